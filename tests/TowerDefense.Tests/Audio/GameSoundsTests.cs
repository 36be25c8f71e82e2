/*
 * Builds the game's sound set and reads its clips by reflection, so a clip exposed as a new public
 * property is checked without editing the tests. One test compares two separately built sets
 * pairwise and bounds each clip's length and loudness, while the other examines the music's length
 * and outermost samples.
 */
using System.Reflection;
using Engine.Audio;
using TowerDefense.Audio;
using Xunit;

namespace TowerDefense.Tests.Audio;

public class GameSoundsTests
{
    private static IEnumerable<AudioClip> Clips(GameSounds sounds)
    {
        foreach (PropertyInfo property in typeof(GameSounds).GetProperties())
        {
            if (property.PropertyType == typeof(AudioClip))
            {
                yield return (AudioClip)property.GetValue(sounds)!;
            }
        }
    }

    [Fact]
    public void every_sound_is_generated_the_same_twice_short_and_audible()
    {
        AudioClip[] first = Clips(new GameSounds()).ToArray();
        AudioClip[] second = Clips(new GameSounds()).ToArray();

        Assert.True(first.Length >= 20);
        for (int i = 0; i < first.Length; i++)
        {
            AudioClip clip = first[i];
            // Pairing by index works because reflection walks the same type twice. Comparing
            // 16-bit PCM ignores differences too small to survive the conversion.
            Assert.Equal(clip.ToPcm16(), second[i].ToPcm16());
            Assert.InRange(clip.length, 0.02f, clip.name == "music" ? 20f : 2f);
            float peak = 0f;
            foreach (float sample in clip.samples)
            {
                peak = MathF.Max(peak, MathF.Abs(sample));
            }
            Assert.True(peak > 0.05f, $"{clip.name} is nearly silent ({peak})");
        }
    }

    [Fact]
    public void the_music_loop_lasts_whole_bars_and_ends_quiet_so_the_seam_does_not_click()
    {
        AudioClip music = new GameSounds().music;

        Assert.Equal(16f, music.length, 3);
        // Looping jumps from the last sample to the first, so these two limits keep the step at
        // the seam to 0.04 at most.
        Assert.InRange(MathF.Abs(music.samples[^1]), 0f, 0.02f);
        Assert.InRange(MathF.Abs(music.samples[0]), 0f, 0.02f);
    }
}
