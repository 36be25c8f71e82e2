/*
 * Builds the tutorial overlay on a canvas of its own and finds the place where the tips suggest a
 * first tower. Build creates the widgets and hands them to a TutorialHints component, leaving the
 * number and the text empty for later. BuildSpot scores the cells of the level by the road in
 * reach, and SmallLabel restyles the two buttons.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;
using TowerDefense.UI;

namespace TowerDefense.Building;

/// <summary>Builds the first level's tips: a panel with the tip, its number, skip and "Got it", and the frame that marks the control.</summary>
internal static class TutorialBuilder
{
    /// <summary>
    /// The contents are sized from these two: the text is 380 - 32 = 348 wide and the accent bar
    /// 104 - 16 = 88 high.
    /// </summary>
    private const float k_Width = 380f;
    private const float k_Height = 104f;

    public static void Build(GameScene scene, GameUI ui, LevelDefinition level, List<SceneObject> roots)
    {
        Canvas canvas = LevelScreenBuilder.RootCanvas(scene, "Tutorial", 18, roots);
        TutorialHints hints = canvas.sceneObject.AddComponent<TutorialHints>();
        hints.canvas = canvas;
        hints.ui = ui;
        hints.buildSpot = BuildSpot(level);

        Image frame = UIFactory.CreateImage(canvas.sceneObject, "Tip Frame", Sprite.RoundRect, UIColors.highlight with { W = 0.45f }, new Vector2(64f, 64f));
        // The frame lies over the control it marks, so it must not catch the clicks meant for that
        // control.
        frame.raycastTarget = false;
        frame.cornerRadius = 10f;
        hints.frame = frame;

        Image panel = UIFactory.CreatePanel(canvas.sceneObject, "Tip", new Vector2(k_Width, k_Height));
        panel.rectTransform!.Place(Vector2.Zero, new Vector2(k_Width, k_Height));
        panel.color = UIColors.panel with { W = 0.95f };
        // Only its buttons take the pointer: the tip never stops a click on the level or its panels.
        panel.raycastTarget = false;
        hints.panel = panel.rectTransform;
        Image edge = UIFactory.CreateImage(panel.sceneObject, "Tip Accent", Sprite.Rect, UIColors.highlight, new Vector2(4f, k_Height - 16f));
        edge.rectTransform!.Place(Vector2.Zero, new Vector2(4f, k_Height - 16f), new Vector2(8f, 8f));
        edge.raycastTarget = false;
        hints.counter = LevelScreenBuilder.Label(panel.sceneObject, "Tip Number", string.Empty, 13f, new Vector2(20f, 6f), new Vector2(120f, 20f));
        hints.counter.color = UIColors.highlight;
        hints.message = LevelScreenBuilder.Label(panel.sceneObject, "Tip Text", string.Empty, 16f, new Vector2(20f, 30f), new Vector2(k_Width - 32f, 42f));
        hints.message.wrap = true;

        Button skip = UIFactory.CreateButton(panel.sceneObject, "Skip Tips", "Skip tips", new Vector2(92f, 26f));
        // The first argument picks the corner and y grows downwards: (1, 0) with an offset of (-8,
        // 6) is the top right, and (1, 1) with (-8, -8) below is the bottom right.
        skip.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(92f, 26f), new Vector2(-8f, 6f));
        SmallLabel(skip);
        hints.skip = skip;
        Button gotIt = UIFactory.CreateButton(panel.sceneObject, "Got It", "Got it", new Vector2(92f, 26f));
        gotIt.rectTransform!.Place(new Vector2(1f, 1f), new Vector2(92f, 26f), new Vector2(-8f, -8f));
        SmallLabel(gotIt);
        hints.gotIt = gotIt;
    }

    private static void SmallLabel(Button button)
    {
        // Inactive children are searched too; a button without a text is left as it is.
        if (button.sceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.fontSize = 14f;
            label.rectTransform!.Stretch();
        }
    }

    /// <summary>The centre of the free cell of the level's first area that sees the most road: where a first tower belongs.</summary>
    public static Vector3 BuildSpot(LevelDefinition level)
    {
        var path = new PathCoverage(level);
        Vector2 best = Vector2.Zero;
        // Starting at -1 lets a cell that sees no road still win over nothing, so the origin is
        // returned only for a level without cells. On a tie the earlier cell stays, in the order
        // of placements, then z, then x.
        int bestCovered = -1;
        foreach (PlacementDefinition area in level.placements)
        {
            // A slot is a single cell, whatever its cell counts say.
            int cellsX = area.kind == "slot" ? 1 : area.cellsX;
            int cellsZ = area.kind == "slot" ? 1 : area.cellsZ;
            for (int z = 0; z < cellsZ; z++)
            {
                for (int x = 0; x < cellsX; x++)
                {
                    // A slot's position is its centre, an area's is its corner. With a corner at
                    // (4, 2) and a cell size of 2, cell x 1, z 0 is centred on (7, 3).
                    Vector2 centre = area.kind == "slot" ? area.at : area.at + (new Vector2(x + 0.5f, z + 0.5f) * area.cellSize);
                    int covered = path.Covered(centre, 5f);
                    if (covered > bestCovered)
                    {
                        bestCovered = covered;
                        best = centre;
                    }
                }
            }
        }
        // The plan's second coordinate becomes world Z, and the spot is lifted 0.2 above the
        // ground.
        return new Vector3(best.X, 0.2f, best.Y);
    }
}
