/*
 * Checks the options page against what lies behind it: the audio mixer, the saved volumes, the
 * settings and the menu camera. A volume has two states, the one heard in the mixer, which follows
 * the slider, and the stored one, which changes when the page is left.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using TowerDefense.Game;
using Xunit;

namespace TowerDefense.Tests.Menus;

public sealed class OptionsMenuTests
{
    [Fact]
    public void dragging_a_slider_is_heard_at_once_and_saved_only_on_leaving()
    {
        using var run = new MenuWorld();
        try
        {
            run.driver.Click(run.ButtonNamed("Options"));
            Assert.Equal(1f, run.options.musicSlider!.value);

            // Drag the music handle from the right end to the left end of its track.
            Engine.UI.Slider music = run.options.musicSlider;
            // The drag starts 2 units inside the right end, where the handle stands at full
            // volume, and finishes 20 units beyond the left end, so the value must stop at 0.
            Vector2 right = music.rectTransform!.rect.center + new Vector2((music.rectTransform.rect.width / 2f) - 2f, 0f);
            Vector2 left = music.rectTransform.rect.center - new Vector2((music.rectTransform.rect.width / 2f) + 20f, 0f);
            run.driver.DragFromTo(right, left);

            Assert.Equal(0f, music.value);
            Assert.True(run.world.audio.mixer.GetFloat(AudioMixer.k_MusicVolume, out float heard));
            // A slider at 0 is -80 in the mixer, while the stored volume read next is still 1.
            Assert.Equal(-80f, heard, 0.001f);
            run.manager.GetVolumes(out _, out _, out float stored);
            Assert.Equal(1f, stored);

            run.driver.Click(run.options.backButton!);

            run.manager.GetVolumes(out float master, out _, out stored);
            Assert.Equal(0f, stored);
            // Saving the music volume must leave the master volume alone.
            Assert.Equal(1f, master);
            Assert.Same(run.menu.titleMenu, run.menu.currentPage);
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Fact]
    public void the_page_opens_at_the_saved_volumes()
    {
        using var run = new MenuWorld();
        try
        {
            // Set after the world has started but before the page is opened, so the page must read
            // the volumes on opening. Three different values would reveal sliders that had been
            // swapped.
            run.manager.SetVolumes(0.25f, 0.5f, 0.75f, save: true);

            run.driver.Click(run.ButtonNamed("Options"));

            run.options.GetSliderVolumes(out float master, out float sfx, out float music);
            Assert.Equal((0.25f, 0.5f, 0.75f), (master, sfx, music));
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Fact]
    public void the_cheaper_picture_is_kept_and_put_on_the_menu_camera()
    {
        // The default quality has to be set before the game starts, since the camera is checked as
        // soon as the menu is up.
        using var run = new MenuWorld(beforeStart: world => world.defaultRenderQuality = RenderQuality.Low);
        try
        {
            var camera = run.world.activeScene!.FindFirst<Engine.Rendering.Camera>()!;
            Assert.Same(Engine.Rendering.PostProcessProfile.low, camera.postProcessProfile);

            run.driver.Click(run.ButtonNamed("Options"));
            Assert.True(run.options.lowQualityToggle!.isOn);
            // The toggle starts on, so this click turns low quality off, and the open scene's
            // camera loses its profile at once.
            run.driver.Click(run.options.lowQualityToggle);

            Assert.Null(camera.postProcessProfile);
            // The fallback of -1 keeps a missing setting from passing as a stored 0.
            Assert.Equal(0, run.settings.GetInt(Core.Utilities.PostProcessorConfigurationSelector.k_SettingsKey, -1));
        }
        finally
        {
            run.DeleteData();
        }
    }
}
