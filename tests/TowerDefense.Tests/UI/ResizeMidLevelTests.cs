/*
 * Checks that the tower panel stays reachable when the window or the interface size changes. One
 * test resizes a running level with the panel open and asks ScreenFit for controls outside the
 * window; the other calls TowerUI.Beside directly with points far off the screen.
 */
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The window resized, or the interface size changed, while a level's panels are open.</summary>
[Collection("Scene")]
public sealed class ResizeMidLevelTests
{
    [Theory]
    [InlineData(1920, 1080, 100, 1600, 900, 100)]
    [InlineData(1920, 1080, 100, 800, 600, 100)]
    [InlineData(1280, 720, 100, 1280, 720, 150)]
    [InlineData(800, 600, 150, 2560, 1440, 100)]
    public void the_open_tower_panel_stays_inside_the_window(int width, int height, int percent, int toWidth, int toHeight, int toPercent)
    {
        using var w = new LevelUIWorld(currency: 200);
        w.world.screenWidth = width;
        w.world.screenHeight = height;
        w.world.interfaceScale = percent / 100f;
        w.Frames(2);
        Tower tower = w.Build(0, 0, 0);
        w.ui.SelectTower(tower);
        // Frames are run before and after the resize so that the panel is first laid out for the
        // old size and then has to adapt to the new one.
        w.Frames(2);

        w.world.screenWidth = toWidth;
        w.world.screenHeight = toHeight;
        w.world.interfaceScale = toPercent / 100f;
        w.Frames(2);

        // Only the window check counts here; overlaps and covered controls that ScreenFit also
        // reports are dropped.
        List<string> outside = ScreenFit.Problems(w.scene, _ => true).FindAll(p => p.Contains("is not inside the window", StringComparison.Ordinal));
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Theory]
    [InlineData(2000f, 300f)]
    [InlineData(1700f, 300f)]
    [InlineData(-400f, 300f)]
    [InlineData(640f, 5000f)]
    [InlineData(640f, -900f)]
    public void a_panel_beside_a_tower_off_the_window_stays_in_the_room(float x, float y)
    {
        // The room spans 100 to 1600 across and 50 to 850 down. A 340 by 160 panel therefore fits
        // only with its corner between 100 and 1260 in X and 50 and 690 in Y.
        var room = new Engine.Mathematics.Rect(100f, 50f, 1500f, 800f);
        var size = new System.Numerics.Vector2(340f, 160f);

        System.Numerics.Vector2 at = TowerUI.Beside(new System.Numerics.Vector2(x, y), size, room, 24f);

        Assert.InRange(at.X, room.x, room.xMax - size.X);
        Assert.InRange(at.Y, room.y, room.yMax - size.Y);
    }
}
