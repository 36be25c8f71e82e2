/*
 * Builds two optional parts of the level select page, each only when the content calls for it: a
 * band of region progress, and a difficulty button with a detail text beside it. The code here
 * only lays out the controls and hands them to RegionProgress and DifficultySelector, which are
 * added to the page itself. The back button must already exist, because the difficulty button is
 * linked to it for key navigation.
 */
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
            // Under the strip, as wide as it, so it fits every window.
            Image band = UIFactory.CreatePanel(page, "Region Progress", Vector2.Zero);
            band.rectTransform!.anchorMin = Vector2.Zero;
            band.rectTransform.anchorMax = new Vector2(1f, 0f);
            band.rectTransform.pivot = Vector2.Zero;
            // The anchors span the page's width, so this x is a difference from it: with an edge
            // of 40, a page 1000 wide gives a band of 920.
            band.rectTransform.sizeDelta = new Vector2(-2f * MainMenuSceneBuilder.k_Edge, 24f);
            band.rectTransform.anchoredPosition = new Vector2(MainMenuSceneBuilder.k_Edge, MainMenuSceneBuilder.k_UnderStripTop);
            // The band only shows text, so it must not catch clicks meant for what lies beneath.
            band.raycastTarget = false;
            Text line = UIFactory.CreateText(band.sceneObject, "Regions", string.Empty, 16f, TextAnchor.MiddleCenter);
            line.rectTransform!.Stretch();
            line.richText = true;
            RegionProgress progress = page.AddComponent<RegionProgress>();
            progress.screen = screen;
            progress.summary = line;
            progress.regions = templates.content.regions;
        }
        // A single difficulty leaves nothing to choose, so the control appears from two upwards.
        if (templates.content.difficulties.Count > 1)
        {
            // Right of Back on the row under the strip, its detail beside it.
            float x = MainMenuSceneBuilder.k_Edge + MainMenuSceneBuilder.k_BackWidth + UIFactory.k_Padding;
            float row = MainMenuSceneBuilder.k_ControlRowTop;
            Button choice = UIFactory.CreateButton(page, "Difficulty", DifficultySelector.k_Label, new Vector2(280f, 48f));
            choice.rectTransform!.Place(Vector2.Zero, new Vector2(280f, 48f), new Vector2(x, row));
            AudioClip click = templates.sounds.click;
            // Without an audio source the click is silent and the button still works.
            choice.onClick.AddListener(() => clicks?.PlayOneShot(click));
            Image under = UIFactory.CreatePanel(page, "Difficulty Detail", new Vector2(276f, 28f));
            // Starts one padding past the 280-wide button; the 10 raises the 28-high panel to the
            // middle of the 48-high button, (48 - 28) / 2.
            under.rectTransform!.Place(Vector2.Zero, new Vector2(276f, 28f), new Vector2(x + 280f + UIFactory.k_Padding, row + 10f));
            under.raycastTarget = false;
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
            // Up is copied from the back button as it stands now, so that link must be set before
            // this call.
            choice.navigation.selectOnUp = back.navigation.selectOnUp;
        }
    }
}
