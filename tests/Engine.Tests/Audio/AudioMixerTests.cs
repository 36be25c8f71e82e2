/*
 * Checks the mixer's volume arithmetic and its bookkeeping of names. Volumes are set in decibels
 * on named parameters, each parameter drives one group, and a group's effective gain is its own
 * linear gain times that of every group above it. The tests read the result from the groups or
 * back through GetFloat.
 */
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// The rows follow 10^(dB / 20): -20 dB gives 10^-1 = 0.1, and -79.9 dB gives 10^-3.995, about
    /// 0.0001. From -80 down, and for NaN, the gain is exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.00010116f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void decibels_become_linear_gain_and_minus_80_is_silence(float decibels, float gain)
    {
        // Four decimals are enough to tell the cut-off from the bare formula, which would give
        // 0.0001 at -80 dB instead of 0.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);
    }

    /// <summary>
    /// The inverse is 20 * log10(gain), held between -80 and 20. A gain of 1000 would be 60 dB and
    /// comes back as 20; 1e-9 would be -180 and comes back as -80, as do zero and negative gains,
    /// which have no logarithm.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-9f, -80f)]
    [InlineData(1000f, 20f)]
    public void gain_becomes_decibels_within_the_mixer_range(float gain, float decibels)
    {
        Assert.Equal(decibels, AudioMixer.GainToDecibels(gain), 3);
    }

    [Theory]
    [InlineData(AudioMixer.k_MasterVolume, -6.0206f, 0.5f, 0.5f)]
    [InlineData(AudioMixer.k_SfxVolume, -6.0206f, 0.5f, 1f)]
    [InlineData(AudioMixer.k_MusicVolume, -80f, 1f, 0f)]
    [InlineData(AudioMixer.k_MasterVolume, -80f, 0f, 0f)]
    public void a_parameter_drives_its_group_and_children_multiply_their_parents(string parameter, float decibels, float sfxGain, float musicGain)
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetFloat(parameter, decibels));

        // Sfx and music are siblings under the master, so a master change reaches both, while an
        // sfx change leaves music at 1.
        Assert.Equal(sfxGain, mixer.sfx.effectiveGain, 4);
        Assert.Equal(musicGain, mixer.music.effectiveGain, 4);
    }

    [Fact]
    public void nested_groups_multiply_every_level_above_them()
    {
        var mixer = new AudioMixer();
        AudioMixerGroup ui = mixer.CreateGroup("UI", mixer.sfx);
        mixer.ExposeParameter("UIVolume", ui);

        mixer.SetFloat(AudioMixer.k_MasterVolume, -6.0206f);
        mixer.SetFloat(AudioMixer.k_SfxVolume, -6.0206f);
        mixer.SetFloat("UIVolume", -6.0206f);

        // Master, sfx and UI each stand at about 0.5, so 0.5 * 0.5 * 0.5 = 0.125.
        Assert.Equal(0.125f, ui.effectiveGain, 4);
        Assert.Same(ui, mixer.FindGroup("UI"));
    }

    [Fact]
    public void set_get_and_clear_report_unknown_names_and_keep_values_in_range()
    {
        var mixer = new AudioMixer();

        Assert.False(mixer.SetFloat("NoSuchVolume", -10f));
        Assert.False(mixer.GetFloat("NoSuchVolume", out float missing));
        Assert.Equal(0f, missing);
        Assert.False(mixer.ClearFloat("NoSuchVolume"));

        Assert.True(mixer.SetFloat(AudioMixer.k_MusicVolume, -300f));
        Assert.True(mixer.GetFloat(AudioMixer.k_MusicVolume, out float low));
        Assert.Equal(-80f, low);
        mixer.SetFloat(AudioMixer.k_MusicVolume, 90f);
        mixer.GetFloat(AudioMixer.k_MusicVolume, out float high);
        Assert.Equal(20f, high);

        // A NaN from a broken slider must not poison the level.
        Assert.False(mixer.SetFloat(AudioMixer.k_MusicVolume, float.NaN));
        mixer.GetFloat(AudioMixer.k_MusicVolume, out float kept);
        Assert.Equal(20f, kept);

        Assert.True(mixer.ClearFloat(AudioMixer.k_MusicVolume));
        mixer.GetFloat(AudioMixer.k_MusicVolume, out float cleared);
        // Clearing goes back to 0 dB, not to an earlier value.
        Assert.Equal(0f, cleared);
    }

    [Fact]
    public void names_are_unique_and_groups_stay_in_their_mixer()
    {
        var mixer = new AudioMixer();
        var other = new AudioMixer();

        Assert.Throws<ArgumentException>(() => mixer.CreateGroup(AudioMixer.k_SfxGroup));
        Assert.Throws<ArgumentException>(() => mixer.ExposeParameter(AudioMixer.k_SfxVolume, mixer.music));
        // A parent or target group has to belong to the mixer that is called.
        Assert.Throws<ArgumentException>(() => mixer.CreateGroup("Other", other.sfx));
        Assert.Throws<ArgumentException>(() => mixer.ExposeParameter("OtherVolume", other.music));
    }
}
