using System.Numerics;
using Engine.Audio;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Building;
using TowerDefense.UI;

namespace TowerDefense.Menus;

/// <summary>Adds the campaign's parts to the level select page: the regions with their progress, and the difficulty control.</summary>
internal static class LevelSelectCampaign
{
    public static void Add(SceneObject page, LevelSelectScreen screen, ContentTemplates templates, Button back, AudioSource? clicks)
    {
        if (templates.content.regions.Count > 0)
        {
            Image band = UIFactory.CreatePanel(page, "Region Progress", new Vector2(1160f, 30f));
            band.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(1160f, 30f), new Vector2(0f, 163f));
            Text line = UIFactory.CreateText(band.sceneObject, "Regions", string.Empty, 16f, TextAnchor.MiddleCenter);
            line.rectTransform!.Stretch();
            line.richText = true;
            RegionProgress progress = page.AddComponent<RegionProgress>();
            progress.screen = screen;
            progress.summary = line;
            progress.regions = templates.content.regions;
        }
        if (templates.content.difficulties.Count > 1)
        {
            Button choice = UIFactory.CreateButton(page, "Difficulty", DifficultySelector.k_Label, new Vector2(300f, 48f));
            choice.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(300f, 48f), new Vector2(300f, -88f));
            AudioClip click = templates.sounds.click;
            choice.onClick.AddListener(() => clicks?.PlayOneShot(click));
            Image under = UIFactory.CreatePanel(page, "Difficulty Detail", new Vector2(300f, 24f));
            under.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(300f, 24f), new Vector2(300f, -62f));
            Text detail = UIFactory.CreateText(under.sceneObject, "Detail", string.Empty, 14f, TextAnchor.MiddleCenter);
            detail.rectTransform!.Stretch();
            DifficultySelector selector = page.AddComponent<DifficultySelector>();
            selector.button = choice;
            selector.label = choice.sceneObject.GetComponentInChildren<Text>(includeInactive: true);
            selector.label!.rectTransform!.Stretch();
            selector.detail = detail;
            selector.difficulties = templates.content.difficulties;
            // Keys reach it from the back button and return there.
            back.navigation.selectOnRight = choice;
            choice.navigation.selectOnLeft = back;
            choice.navigation.selectOnUp = back.navigation.selectOnUp;
        }
    }
}
