/*
 * Checks weighted clip picking with seeded random sources, first on the list alone and then
 * through a component that queues a play command in a scene. Fixed seeds make the statistical and
 * replay checks repeatable from run to run.
 */
using ActionGameFramework.Audio;
using Engine.Audio;
using Engine.Scene;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Audio;

public class WeightedAudioListTests
{
    /// <summary>
    /// Ten zero samples are enough, because the tests tell clips apart by identity and not by
    /// sound.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[10], 1000);

    [Fact]
    public void picks_follow_the_weights_and_a_seed_replays_them()
    {
        AudioClip common = Clip("common");
        AudioClip rare = Clip("rare");
        AudioClip never = Clip("never");
        // The weights 3, 0 and 1 sum to 4, so the expected shares are 75 %, none and 25 %.
        var list = new WeightedAudioList(new(common, 3), new(never, 0), new(rare, 1));
        var random = new RandomSource(5);
        var counts = new Dictionary<AudioClip, int> { [common] = 0, [rare] = 0, [never] = 0 };
        var sequence = new List<AudioClip>();

        for (int i = 0; i < 4000; i++)
        {
            AudioClip picked = list.PickClip(random)!;
            counts[picked]++;
            sequence.Add(picked);
        }

        Assert.Equal(4, list.weightSum);
        Assert.Equal(0, counts[never]);
        // Over 4000 draws the standard deviation of a 0.75 share is about 0.007, so the margin of
        // 0.03 is more than four deviations wide.
        Assert.InRange(counts[common] / 4000.0, 0.72, 0.78);
        // A new source with the same seed must repeat all 4000 picks from the already used list,
        // so earlier picks must not influence later ones.
        var replay = new RandomSource(5);
        for (int i = 0; i < sequence.Count; i++)
        {
            Assert.Same(sequence[i], list.PickClip(replay));
        }
    }

    [Fact]
    public void a_list_without_weight_picks_nothing_and_bad_entries_are_refused()
    {
        Assert.Null(new WeightedAudioList().PickClip(new RandomSource(1)));
        Assert.Null(new WeightedAudioList(new WeightedAudioClip(Clip("silent"), 0)).PickClip(new RandomSource(1)));
        Assert.Throws<ArgumentException>(() => new WeightedAudioList(new WeightedAudioClip(Clip("odd"), -1)));
        Assert.Throws<ArgumentException>(() => new WeightedAudioList(new WeightedAudioClip(null!, 1)));
    }

    [Fact]
    public void a_random_source_plays_a_weighted_clip_as_a_one_shot_without_touching_the_games_random_draws()
    {
        using var fixture = new SceneFixture(seed: 3);
        // Created inactive so that the clips and pitch variation are set before the components
        // become active.
        SceneObject obj = fixture.CreateInactive("speaker");
        AudioSource source = obj.AddComponent<AudioSource>();
        RandomAudioSource random = obj.AddComponent<RandomAudioSource>();
        AudioClip only = Clip("only");
        random.clips = WeightedAudioList.Even(only);
        random.pitchVariation = 0.1f;
        obj.SetActive(true);
        fixture.Step();
        // Predicts the world's first draw from a separate source with the fixture's seed. If setup
        // or playback consumed a world draw, the final comparison would fail.
        uint next = new RandomSource(3).NextUInt();

        Assert.True(random.PlayRandomClip());

        AudioCommand play = Assert.Single(fixture.world.audio.queue.commands.ToArray());
        Assert.Same(only, play.clip);
        Assert.True(play.oneShot);
        Assert.Equal(source.id, play.sourceId);
        Assert.InRange(play.pitch, 0.9f, 1.1f);
        Assert.Equal(next, fixture.world.random.NextUInt());
    }
}
