/*
 * Checks how GameManager turns slider volumes into mixer decibels and when it puts them in the
 * save. Each test that needs a manager builds its own ProgressWorld, then reads the outcome from
 * that world's mixer, keyed by parameter name, and from the save on disk. A save that should
 * affect the start has to be written before CreateManager, because the manager applies the stored
 * volumes while it is created.
 */
using Core.Data;
using TowerDefense.Game;
using Xunit;

namespace TowerDefense.Tests.Progress;

public sealed class VolumeTests
{
    /// <summary>
    /// The curve is not the plain 20·log10, which would give about -6.02 at half volume; it also
    /// has to end at -80 for zero, where a bare logarithm would run to minus infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -12.126688f)]
    [InlineData(1f, 0f)]
    public void slider_values_map_to_decibels_on_a_log_curve(float volume, float decibels)
    {
        Assert.Equal(decibels, GameManager.LogarithmicDbTransform(volume), 0.0001f);
    }

    [Fact]
    public void the_mixer_starts_at_the_saved_volumes()
    {
        using var progress = new ProgressWorld();
        var saved = new GameDataStore { masterVolume = 1f, sfxVolume = 0.5f, musicVolume = 0f };
        progress.Saver().Save(saved);

        progress.CreateManager();

        Assert.Equal(0f, progress.mixer["masterVolume"], 0.0001f);
        Assert.Equal(-12.126688f, progress.mixer["sfxVolume"], 0.0001f);
        Assert.Equal(-80f, progress.mixer["musicVolume"], 0.0001f);
    }

    /// <summary>
    /// Infinity is clamped to full volume for the mixer, 0 dB, while the file keeps the earlier 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -24.063321f, 0.25f)]
    [InlineData(1.5f, 0f, 1.5f)] // clamped for the mixer, stored as given
    [InlineData(-2f, -80f, -2f)]
    [InlineData(float.NaN, -80f, 1f)] // NaN cannot go into the file: the old value stays
    [InlineData(float.PositiveInfinity, 0f, 1f)]
    public void saving_volumes_applies_them_clamped_and_stores_them(float master, float expectedDb, float stored)
    {
        using var progress = new ProgressWorld();
        GameManager manager = progress.CreateManager();

        manager.SetVolumes(master, 0.5f, 0.5f, save: true);

        Assert.Equal(expectedDb, progress.mixer["masterVolume"], 0.0001f);
        Assert.True(progress.Saver().Load(out GameDataStore? reread));
        Assert.Equal(stored, reread.masterVolume);
        // The other volumes of the same call are stored even when the master value is refused.
        Assert.Equal(0.5f, reread.sfxVolume);
    }

    [Fact]
    public void unsaved_volumes_are_heard_but_not_written()
    {
        using var progress = new ProgressWorld();
        GameManager manager = progress.CreateManager();

        manager.SetVolumes(0f, 0f, 0f, save: false);

        Assert.Equal(-80f, progress.mixer["sfxVolume"], 0.0001f);
        // GetVolumes answers from the stored data, so it still gives 1 while the mixer is at -80.
        manager.GetVolumes(out float master, out _, out _);
        Assert.Equal(1f, master);
        Assert.True(progress.Saver().Load(out GameDataStore? reread));
        Assert.Equal(1f, reread.masterVolume);
    }

    [Fact]
    public void without_a_mixer_volumes_are_neither_applied_nor_saved()
    {
        using var progress = new ProgressWorld();
        GameManager manager = progress.CreateManager(withMixer: false);
        // Creating the manager leaves a save on disk, so there is a file to compare with.
        byte[] before = File.ReadAllBytes(progress.savePath);

        manager.SetVolumes(0.5f, 0.5f, 0.5f, save: true);

        manager.GetVolumes(out float master, out float sfx, out float music);
        Assert.Equal((1f, 1f, 1f), (master, sfx, music));
        Assert.Equal(before, File.ReadAllBytes(progress.savePath));
    }

    [Fact]
    public void a_group_without_a_parameter_name_is_left_alone()
    {
        using var progress = new ProgressWorld();
        progress.CreateManager(configure: m => m.musicVolumeParameter = null);

        Assert.Equal(new[] { "masterVolume", "sfxVolume" }, progress.mixer.Keys.Order());
    }
}
