/*
 * Checks the display options through the menu and directly on DisplayOptions. The restart test
 * clicks the options in one MenuWorld, closes it and opens a second on the same data folder, where
 * DisplayOptions.Apply must run before the stored size takes effect. The other tests need no menu:
 * they use a bare World to walk the cycle of sizes and to feed in stored values that match no
 * size.
 */
using Core.Utilities;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Menus;

/// <summary>The colour-blind palette and the interface size: chosen on the options page, kept across runs.</summary>
public sealed class DisplayOptionsTests
{
    [Fact]
    public void the_palette_and_the_interface_size_are_kept_across_a_restart()
    {
        // The path is kept outside the block because the first world must be closed before the
        // second opens the same folder, and its data must not be deleted in between.
        string folder;
        using (var first = new MenuWorld())
        {
            folder = first.folder;
            first.driver.Click(first.ButtonNamed("Options"));
            Assert.False(first.options.colorBlindToggle!.isOn);
            Assert.Equal("Interface size: 100 %", first.options.interfaceScaleText!.text);

            first.driver.Click(first.options.colorBlindToggle);
            first.driver.Click(first.options.interfaceScaleButton!);
            Assert.Equal("Interface size: 125 %", first.options.interfaceScaleText.text);
            // At once, not after a restart.
            first.driver.Step();
            // The interface scale multiplies the scale that comes from the window height: at the
            // reference height the factor is 1.25, at twice that height 2.5.
            Assert.Equal(first.world.screenHeight / EventSystem.k_ReferenceHeight * 1.25f, first.driver.events.scaleFactor, 4);
            first.world.Quit();
        }
        var second = new MenuWorld(dataFolder: folder);
        try
        {
            // As the host does at start.
            DisplayOptions.Apply(second.world);
            second.driver.Click(second.ButtonNamed("Options"));
            Assert.True(second.options.colorBlindToggle!.isOn);
            Assert.Equal("Interface size: 125 %", second.options.interfaceScaleText!.text);
            Assert.Equal(1.25f, second.world.interfaceScale);
            Assert.Equal(1, second.settings.GetInt(DisplayOptions.k_ColorBlindKey));
            Assert.Equal(125, second.settings.GetInt(DisplayOptions.k_InterfaceScaleKey));
        }
        finally
        {
            second.Dispose();
            second.DeleteData();
        }
    }

    [Fact]
    public void the_size_button_steps_through_every_size_and_back()
    {
        var world = new World(1);
        var seen = new List<int>();
        int percent = DisplayOptions.InterfaceScalePercent(world);
        // Each size is noted before stepping on, so four rounds record the three sizes and the
        // return to 100. Setting it must change the world's scale at once, 125 giving 1.25.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(percent);
            percent = DisplayOptions.NextScalePercent(percent);
            DisplayOptions.SetInterfaceScalePercent(world, percent);
            Assert.Equal(percent / 100f, world.interfaceScale);
        }
        Assert.Equal(new[] { 100, 125, 150, 100 }, seen);
    }

    /// <summary>
    /// 99 is close to a real size but still reads as 100, so a value must match a size exactly; it
    /// is neither rounded nor clamped.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(99)]
    [InlineData(1000)]
    public void a_damaged_stored_size_reads_as_normal(int stored)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(DisplayOptions.k_InterfaceScaleKey, stored);
        var world = new World(1, settings);
        DisplayOptions.Apply(world);
        Assert.Equal(100, DisplayOptions.InterfaceScalePercent(world));
        Assert.Equal(1f, world.interfaceScale);
        // Reading forgives a bad number, but setting one throws, so code can't store a size that
        // doesn't exist.
        Assert.Throws<ArgumentOutOfRangeException>(() => DisplayOptions.SetInterfaceScalePercent(world, stored));
    }
}
