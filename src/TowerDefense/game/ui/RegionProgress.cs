using System.Globalization;
using System.Numerics;
using System.Text;
using Core.Data;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Content.Definitions;
using TowerDefense.Game;

namespace TowerDefense.UI;

/// <summary>
/// The regions on level select: one line naming each region with the levels finished and stars earned
/// in it, and on every level card a tag in its region's colour. Reads the progress when the page shows.
/// Lifecycle: each tick while the screen has cards not yet tagged → tags them; enabled → rewrites the line.
/// </summary>
public class RegionProgress : Component
{
    public LevelSelectScreen? screen;

    public Text? summary;

    public List<CampaignRegionDefinition> regions = new();

    private int m_Tagged;

    protected override void OnEnable() => Refresh();

    protected override void OnTick()
    {
        if (screen == null || m_Tagged >= screen.levelButtons.Count)
        {
            return;
        }
        for (int i = m_Tagged; i < screen.levelButtons.Count; i++)
        {
            Tag(screen.levelButtons[i]);
        }
        m_Tagged = screen.levelButtons.Count;
        Refresh();
    }

    /// <summary>Rewrites the line from the saved progress.</summary>
    public void Refresh()
    {
        if (summary == null || regions.Count == 0 || !GameManager.instanceExists || GameManager.instance!.levelList is not LevelList list)
        {
            return;
        }
        summary.text = Describe(regions, list, GameManager.instance!);
    }

    /// <summary>"Green Meadows 2/4 levels, 5/12 stars    Dry Highlands ..." for every region in order.</summary>
    public static string Describe(IReadOnlyList<CampaignRegionDefinition> regions, LevelList list, GameManager progress)
    {
        ArgumentNullException.ThrowIfNull(regions);
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(progress);
        var text = new StringBuilder();
        foreach (CampaignRegionDefinition region in regions)
        {
            int levels = 0;
            int done = 0;
            int stars = 0;
            foreach (LevelItem item in list.levels)
            {
                if (item.region != region.id)
                {
                    continue;
                }
                levels++;
                done += progress.IsLevelCompleted(item.id) ? 1 : 0;
                stars += progress.GetStarsForLevel(item.id);
            }
            if (text.Length > 0)
            {
                text.Append("      ");
            }
            text.Append(CultureInfo.InvariantCulture, $"<b>{region.name}</b> {done}/{levels} levels, {stars}/{levels * 3} stars");
        }
        return text.ToString();
    }

    private void Tag(LevelSelectButton card)
    {
        if (card.item is not LevelItem item || regions.Find(r => r.id == item.region) is not CampaignRegionDefinition region)
        {
            return;
        }
        // A tab on the card's top edge, inside the strip's padding so the scroll mask keeps it.
        Image tag = UIFactory.CreateImage(card.sceneObject, "Region Tag", Sprite.RoundRect, region.tileColor with { W = 1f }, new Vector2(180f, 22f));
        tag.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(180f, 22f), new Vector2(0f, -6f));
        tag.raycastTarget = false;
        tag.cornerRadius = 8f;
        Text name = UIFactory.CreateText(tag.sceneObject, "Region", region.name, 15f, TextAnchor.MiddleCenter);
        name.rectTransform!.Stretch();
        name.raycastTarget = false;
        name.color = new Vector4(0.12f, 0.16f, 0.22f, 1f);
    }
}
