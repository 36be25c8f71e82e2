/*
 * Synthesizes the sound effects and the looping music in the constructor, then hands out the
 * finished clips and wires audio sources to them. Each effect goes through Clip, which gives a new
 * synthesizer to a small recipe built from Sweep, Note, Arpeggio or plain tones; BuildMusic does
 * the same for the tune on its own. The clips are set once and only read afterwards, so scenes can
 * share one instance. The Add methods attach sources to scene objects and route them to the
 * effects group; ShotFor maps a projectile kind to its clip.
 */
using ActionGameFramework.Audio;
using Engine.Audio;
using Engine.Audio.Synthesis;

using TowerDefense.Content.Definitions;

namespace TowerDefense.Audio;

/// <summary>
/// Every sound of the game, made once in code when content is built and shared by all scenes. Sources
/// route through <see cref="sfxGroup"/> or <see cref="musicGroup"/>, which stand for the groups of the
/// same name in each world's mixer.
/// </summary>
public sealed class GameSounds
{
    /// <summary>
    /// Half a musical beat in seconds: BuildMusic doubles it to 0.5 s, and no other sound uses it.
    /// </summary>
    private const float k_Beat = 0.25f;

    public GameSounds()
    {
        // Only the two groups of this mixer are kept; they are the routing targets given to
        // sources.
        var layout = new AudioMixer();
        sfxGroup = layout.sfx;
        musicGroup = layout.music;

        bolt = Clip("shot-bolt", 11, s => s.Add(Sweep(Waveform.Square, 880f, 330f, 0.11f, 0.22f) with { dutyCycle = 0.3f, lowPass = 3500f }));
        // Layers a falling sine for the thump with a short low-passed noise for the blast. Tones
        // added without a start time begin together.
        cannon = Clip("shot-cannon", 12, s => s
            .Add(Sweep(Waveform.Sine, 160f, 50f, 0.25f, 0.7f) with { decay = 0.08f })
            .Add(new Tone(Waveform.Noise, 1f, 0.18f, 0.35f) { decay = 0.05f, lowPass = 1200f, release = 0.05f }));
        beam = Clip("shot-beam", 13, s => s.Add(Sweep(Waveform.Saw, 420f, 1400f, 0.16f, 0.16f) with { vibratoDepth = 0.04f, vibratoRate = 40f, lowPass = 4000f }));
        rocket = Clip("shot-rocket", 14, s => s
            .Add(new Tone(Waveform.Noise, 1f, 0.35f, 0.3f) { attack = 0.03f, decay = 0.15f, lowPass = 1800f, highPass = 200f, release = 0.1f })
            .Add(Sweep(Waveform.Triangle, 220f, 520f, 0.3f, 0.15f)));
        enemyShot = Clip("shot-enemy", 15, s => s.Add(Sweep(Waveform.Square, 520f, 180f, 0.1f, 0.16f) with { dutyCycle = 0.2f, lowPass = 2500f }));

        hit = Clip("hit", 21, s => s
            .Add(new Tone(Waveform.Noise, 1f, 0.07f, 0.35f) { decay = 0.02f, lowPass = 2500f, release = 0.02f })
            .Add(Sweep(Waveform.Sine, 300f, 120f, 0.08f, 0.3f) with { decay = 0.03f }));
        // A slightly higher, shorter and quieter variant of the hit, so that repeated hits don't
        // all sound alike; hitSounds mixes the two.
        hitAlt = Clip("hit-alt", 22, s => s
            .Add(new Tone(Waveform.Noise, 1f, 0.06f, 0.3f) { decay = 0.02f, lowPass = 3200f, release = 0.02f })
            .Add(Sweep(Waveform.Sine, 360f, 150f, 0.07f, 0.28f) with { decay = 0.03f }));
        explosion = Clip("explosion", 23, s => s
            .Add(new Tone(Waveform.Noise, 1f, 0.6f, 0.6f) { attack = 0.002f, decay = 0.18f, lowPass = 900f, release = 0.2f })
            .Add(Sweep(Waveform.Sine, 110f, 35f, 0.5f, 0.7f) with { decay = 0.15f }));
        enemyDeath = Clip("enemy-death", 24, s => s
            .Add(Sweep(Waveform.Square, 600f, 90f, 0.22f, 0.2f) with { dutyCycle = 0.4f, lowPass = 2000f })
            .Add(new Tone(Waveform.Noise, 1f, 0.12f, 0.2f) { decay = 0.04f, lowPass = 1500f }));
        slow = Clip("slow", 25, s => s.Add(Sweep(Waveform.Triangle, 1400f, 700f, 0.3f, 0.22f) with { vibratoDepth = 0.03f, vibratoRate = 18f, release = 0.12f }));
        towerHit = Clip("tower-hit", 26, s => s
            .Add(new Tone(Waveform.Noise, 1f, 0.09f, 0.3f) { decay = 0.03f, lowPass = 1800f })
            .Add(Sweep(Waveform.Square, 200f, 140f, 0.09f, 0.15f) with { lowPass = 1500f }));

        // The second note starts at 0.07 s, exactly when the first has run its length. Change the
        // first duration and the offset together, or a gap or overlap appears.
        coin = Clip("coin", 31, s => s
            .Add(Note(Waveform.Square, 988f, 0.07f, 0.16f) with { dutyCycle = 0.25f })
            .Add(Note(Waveform.Square, 1319f, 0.2f, 0.16f) with { dutyCycle = 0.25f, decay = 0.08f }, 0.07f));
        build = Clip("build", 32, s => Arpeggio(s, Waveform.Triangle, 0.07f, 0.3f, 392f, 523f, 659f));
        upgrade = Clip("upgrade", 33, s => Arpeggio(s, Waveform.Square, 0.06f, 0.14f, 523f, 659f, 784f, 1047f));
        // Built like the coin with the same timing, but the pitch drops (1319 to 880) where the
        // coin's rises.
        sell = Clip("sell", 34, s => s
            .Add(Note(Waveform.Square, 1319f, 0.07f, 0.14f) with { dutyCycle = 0.25f })
            .Add(Note(Waveform.Square, 880f, 0.16f, 0.14f) with { dutyCycle = 0.25f, decay = 0.06f }, 0.07f));
        click = Clip("click", 35, s => s.Add(new Tone(Waveform.Sine, 1500f, 0.03f, 0.3f) { attack = 0.001f, decay = 0.008f, release = 0.01f }));

        // Lasts 0.5 s, the same as the default homeBaseAttackChargeTime of HomeBaseAttacker.
        // Nothing in code links the two numbers, so a change to one needs a look at the other.
        baseCharge = Clip("base-charge", 41, s => s.Add(Sweep(Waveform.Saw, 110f, 330f, 0.5f, 0.16f) with { attack = 0.1f, lowPass = 1200f, vibratoDepth = 0.02f, vibratoRate = 9f, release = 0.1f }));
        baseHit = Clip("base-hit", 42, s => s
            .Add(Sweep(Waveform.Square, 180f, 60f, 0.4f, 0.3f) with { decay = 0.15f, lowPass = 1400f })
            .Add(new Tone(Waveform.Noise, 1f, 0.3f, 0.35f) { decay = 0.08f, lowPass = 2200f, release = 0.1f }));

        victory = Clip("victory", 51, s =>
        {
            // Three steps of 0.12 s put the next free slot at 0.36 s, where the long top note
            // enters while the third arpeggio note still sounds.
            Arpeggio(s, Waveform.Square, 0.12f, 0.16f, 523f, 659f, 784f);
            s.Add(Note(Waveform.Square, 1047f, 0.6f, 0.18f) with { decay = 0.3f, release = 0.2f }, 0.36f);
            // The low note lies under the whole phrase: 0.36 s + 0.6 s = 0.96 s.
            s.Add(Note(Waveform.Triangle, 262f, 0.96f, 0.3f) with { release = 0.3f });
        });
        defeat = Clip("defeat", 52, s =>
        {
            Arpeggio(s, Waveform.Square, 0.2f, 0.14f, 392f, 311f, 262f);
            // Enters after three steps of 0.2 s and runs to 1.4 s, the length of the low note
            // below it.
            s.Add(Sweep(Waveform.Square, 247f, 196f, 0.8f, 0.14f) with { decay = 0.4f, release = 0.3f }, 0.6f);
            s.Add(Note(Waveform.Triangle, 131f, 1.4f, 0.3f) with { release = 0.4f });
        });

        music = BuildMusic();

        // Must come after both hit clips are made, since the list takes them as they are now.
        // Weights 2 and 1 give the first clip two picks in three.
        hitSounds = new WeightedAudioList(new WeightedAudioClip(hit, 2), new WeightedAudioClip(hitAlt, 1));
    }

    public AudioMixerGroup sfxGroup { get; }

    public AudioMixerGroup musicGroup { get; }

    public AudioClip bolt { get; }

    public AudioClip cannon { get; }

    public AudioClip beam { get; }

    public AudioClip rocket { get; }

    /// <summary>
    /// ShotFor doesn't return this clip, so code that wants it must pick it directly.
    /// </summary>
    public AudioClip enemyShot { get; }

    public AudioClip hit { get; }

    public AudioClip hitAlt { get; }

    /// <summary>The two hit clips, the plainer one twice as often.</summary>
    public WeightedAudioList hitSounds { get; }

    public AudioClip explosion { get; }

    public AudioClip enemyDeath { get; }

    public AudioClip slow { get; }

    public AudioClip towerHit { get; }

    public AudioClip coin { get; }

    public AudioClip build { get; }

    public AudioClip upgrade { get; }

    public AudioClip sell { get; }

    /// <summary>Interface buttons.</summary>
    public AudioClip click { get; }

    public AudioClip baseCharge { get; }

    public AudioClip baseHit { get; }

    public AudioClip victory { get; }

    public AudioClip defeat { get; }

    /// <summary>Eight bars that loop seamlessly.</summary>
    public AudioClip music { get; }

    /// <summary>The firing sound of a projectile kind.</summary>
    public AudioClip ShotFor(ProjectileKind projectileKind) => projectileKind switch
    {
        ProjectileKind.Hitscan => beam,
        ProjectileKind.Ballistic => cannon,
        ProjectileKind.Homing or ProjectileKind.Wobbling => rocket,
        ProjectileKind.Linear => bolt,
        _ => throw new ArgumentOutOfRangeException(nameof(projectileKind), projectileKind, "Unknown projectile kind."),
    };

    /// <summary>An audio source for sound effects on <paramref name="obj"/>.</summary>
    public AudioSource AddEffectSource(Engine.Scene.SceneObject obj, AudioClip? clip = null, float volume = 1f)
    {
        AudioSource source = obj.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        // Without this group the source would not follow the effects routing that the other
        // sources made here share.
        source.outputAudioMixerGroup = sfxGroup;
        return source;
    }

    /// <summary>A source with a random player of <paramref name="clips"/> on <paramref name="obj"/>.</summary>
    public RandomAudioSource AddRandomSource(Engine.Scene.SceneObject obj, WeightedAudioList clips, float volume = 1f, float pitchVariation = 0.06f)
    {
        // Starts without a clip, because the random player takes its sounds from the weighted
        // list.
        AudioSource source = AddEffectSource(obj, null, volume);
        RandomAudioSource random = obj.AddComponent<RandomAudioSource>();
        random.source = source;
        random.clips = clips;
        random.pitchVariation = pitchVariation;
        return random;
    }

    /// <summary>Makes <paramref name="template"/> (an effect) play <paramref name="clip"/> each time it is taken out.</summary>
    public void AddPlayOnAwake(Engine.Scene.ObjectTemplate? template, AudioClip clip, float volume = 1f)
    {
        // An effect without a template is accepted and left silent, so callers need no check of
        // their own.
        if (template == null)
        {
            return;
        }
        AddEffectSource(template.root, clip, volume).playOnAwake = true;
    }

    private static AudioClip Clip(string name, uint seed, Action<Synthesizer> compose)
    {
        // A new synthesizer per clip keeps the tones of one sound out of the next, and the
        // caller's constant seed keeps the recipe the same on each run.
        var synth = new Synthesizer(Synthesizer.k_DefaultSampleRate, seed);
        compose(synth);
        return synth.ToClip(name);
    }

    /// <summary>
    /// The pitch moves from the first frequency to the second over the duration; callers adjust the
    /// rest with a with-expression.
    /// </summary>
    private static Tone Sweep(Waveform waveform, float from, float to, float duration, float volume) =>
        new(waveform, from, duration, volume) { endFrequency = to };

    /// <summary>
    /// The release is capped at 40% of the note so that short notes keep a body: 0.07 s gets 0.028
    /// s, while 0.1 s and longer get 0.04 s.
    /// </summary>
    private static Tone Note(Waveform waveform, float frequency, float duration, float volume) =>
        new(waveform, frequency, duration, volume) { release = Math.Min(0.04f, duration * 0.4f) };

    /// <summary>
    /// Plays the notes in argument order, one per step, and lets the last ring on.
    /// </summary>
    private static void Arpeggio(Synthesizer synth, Waveform waveform, float step, float volume, params float[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // Inner notes overlap the next by a fifth of a step; the last lasts three. With a step
            // of 0.07 s and three notes, the starts are 0, 0.07 and 0.14 s and the lengths 0.084,
            // 0.084 and 0.21 s.
            float length = last ? step * 3f : step * 1.2f;
            synth.Add(Note(waveform, notes[i], length, volume) with { decay = last ? step * 1.5f : 0f }, i * step);
        }
    }

    // A calm minor-pentatonic line over a walking bass, 8 bars of 4 beats at 120 beats a minute.
    private static AudioClip BuildMusic()
    {
        var synth = new Synthesizer(Synthesizer.k_DefaultSampleRate, 61);
        // One root frequency per bar; the length of this array also sets the number of bars and
        // the padded length.
        float[] bass = { 110f, 110f, 131f, 131f, 98f, 98f, 147f, 131f };
        // Four entries per bar, as indexes into the scale below; -1 is a rest. An index above 6
        // would run past the scale.
        int[] melody = { 0, 2, 3, 4, 3, 2, 0, -1, 4, 3, 2, 3, 0, -1, 2, 0, 3, 4, 6, 4, 3, 2, 3, -1, 2, 3, 2, 0, -1, 0, 2, -1 };
        float[] scale = { 440f, 494f, 523f, 587f, 659f, 698f, 784f };
        float beat = k_Beat * 2f;
        for (int bar = 0; bar < bass.Length; bar++)
        {
            for (int b = 0; b < 4; b++)
            {
                float at = ((bar * 4) + b) * beat;
                // Odd beats play the fifth above the root: a 110 Hz bar alternates 110, 165, 110,
                // 165.
                float root = b % 2 == 0 ? bass[bar] : bass[bar] * 1.5f;
                synth.Add(Note(Waveform.Triangle, root, beat * 0.9f, 0.28f) with { decay = 0.35f }, at);
            }
            for (int n = 0; n < 4; n++)
            {
                // The 32 entries fit 8 bars exactly; with more bars the modulo would repeat the
                // melody from its start.
                int degree = melody[((bar * 4) + n) % melody.Length];
                if (degree < 0)
                {
                    continue;
                }
                float at = ((bar * 4) + n) * beat;
                synth.Add(Note(Waveform.Square, scale[degree], beat * 0.8f, 0.07f) with { dutyCycle = 0.25f, decay = 0.3f, lowPass = 2600f }, at);
            }
            // A faint noise tick on the third beat of the bar: for bar 1 that is 2 s + 1 s = 3 s.
            synth.Add(new Tone(Waveform.Noise, 1f, 0.04f, 0.06f) { decay = 0.01f, highPass = 5000f, release = 0.01f }, (bar * 4 * beat) + (beat * 2f));
        }
        // Exactly 8 bars, so the loop point falls on the beat.
        synth.PadTo(bass.Length * 4 * beat);
        return synth.ToClip("music", 0.9f);
    }
}
