using System.Collections.Concurrent;
using TetraIsles.Engine.Audio;

namespace TetraIsles.Game.Services.Audio;

/// <summary>
/// Every sound of the game, synthesised in code the first time it is asked for (the game ships no sound files):
/// blips, chords and arpeggios from a few wave shapes, whooshes and splashes from filtered noise, two music loops.
/// Each name gives its own clip; a clip is made once and shared, as clips are never changed after they are made.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    // The race scene's sources.
    public const string RaceMusic = "race-music";
    public const string RaceButtonClick = "race-button-click";
    public const string ArrowWinCollide = "arrow-win-collide";
    public const string ArrowGameCollide = "arrow-game-collide";
    public const string ArrowUpgrade = "arrow-upgrade";
    public const string CoinUpgrade = "coin-upgrade";
    public const string ReachedDestination = "reached-destination";
    public const string LevelFail = "level-fail";
    public const string LevelComplete = "level-complete";
    public const string DiamondCollect = "diamond-collect";
    public const string CoinPrefix = "coin-";

    /// <summary>How many coin sounds the race has (one source each, at rising pitches).</summary>
    public const int CoinSounds = 3;

    // The island and attack scenes' clips.
    public const string IslandBackground = "island-background";
    public const string IslandMusic = "island-music";
    public const string BusHit = "bus-hit";
    public const string Unlock = "unlock";
    public const string IslandButtonClick = "island-button-click";
    public const string Fight = "fight";
    public const string PlayerWalk = "player-walk";
    public const string AttackStart = "attack-start";
    public const string Selection = "selection";
    public const string CastleHit = "castle-hit";
    public const string GroupFight = "group-fight";
    public const string PlayerIncrease = "player-increase";
    public const string LevelWinDiamondCollect = "level-win-diamond-collect";

    private static readonly ConcurrentDictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Func<float[]>> Recipes = new(StringComparer.Ordinal)
    {
        [RaceMusic] = RaceMusicLoop,
        [RaceButtonClick] = () => Build(0.09f, b =>
        {
            Noise(b, 0f, 0.006f, 0.5f, 0.6f, 11);
            Tone(b, 0f, 1320f, 0.07f, Wave.Sine, 0.6f, 0.002f);
        }),
        [ArrowWinCollide] = () => Build(0.22f, b =>
        {
            Sweep(b, 0f, 320f, 110f, 0.18f, Wave.Sine, 0.8f);
            Noise(b, 0f, 0.05f, 0.35f, 0.25f, 12);
        }),
        [ArrowGameCollide] = () => Build(0.06f, b => Tone(b, 0f, 2100f, 0.045f, Wave.Square, 0.35f, 0.001f)),
        [ArrowUpgrade] = () => Build(0.5f, b => Arpeggio(b, 0f, new[] { 72, 76, 79, 84 }, 0.07f, 0.2f, Wave.Triangle, 0.55f)),
        [CoinUpgrade] = () => Build(0.45f, b =>
        {
            Tone(b, 0f, Note(83), 0.08f, Wave.Square, 0.3f, 0.002f, sustain: true);
            Tone(b, 0.08f, Note(88), 0.34f, Wave.Square, 0.3f, 0.002f);
        }),
        [ReachedDestination] = () => Build(0.9f, b => Bell(b, 0f, 880f, 0.85f, 0.6f)),
        [LevelFail] = () => Build(1.5f, b =>
        {
            // "Wah wah wah waaah": four falling notes, the last one drooping.
            var notes = new[] { 67, 66, 65 };
            for (var i = 0; i < notes.Length; i++) Tone(b, i * 0.3f, Note(notes[i]), 0.28f, Wave.Saw, 0.3f, 0.02f, vibrato: 5f);
            Sweep(b, 0.9f, Note(64), Note(62), 0.6f, Wave.Saw, 0.3f);
        }),
        [LevelComplete] = () => Build(1.4f, b =>
        {
            Arpeggio(b, 0f, new[] { 72, 76, 79 }, 0.11f, 0.16f, Wave.Square, 0.22f);
            Chord(b, 0.33f, new[] { 72, 76, 79, 84 }, 1f, Wave.Triangle, 0.5f);
            Noise(b, 0.33f, 0.5f, 0.08f, 0.9f, 13);
        }),
        [DiamondCollect] = () => Build(0.7f, b =>
        {
            Arpeggio(b, 0f, new[] { 96, 100, 103, 108 }, 0.05f, 0.45f, Wave.Sine, 0.35f);
            Bell(b, 0.2f, 3520f, 0.45f, 0.15f);
        }),
        [IslandBackground] = IslandBackgroundLoop,
        [IslandMusic] = IslandMusicLoop,
        [BusHit] = () => Build(0.3f, b =>
        {
            Tone(b, 0f, 260f, 0.06f, Wave.Square, 0.3f, 0.002f);
            Sweep(b, 0.04f, 200f, 420f, 0.22f, Wave.Triangle, 0.6f);
        }),
        [Unlock] = () => Build(1.1f, b =>
        {
            Arpeggio(b, 0f, new[] { 67, 71, 74, 79, 83 }, 0.06f, 0.3f, Wave.Triangle, 0.4f);
            Chord(b, 0.3f, new[] { 79, 83, 86 }, 0.75f, Wave.Sine, 0.45f);
            Bell(b, 0.3f, 2640f, 0.6f, 0.12f);
        }),
        [IslandButtonClick] = () => Build(0.08f, b =>
        {
            // A wood block rather than the race's glassy blip.
            Tone(b, 0f, 820f, 0.06f, Wave.Triangle, 0.7f, 0.001f);
            Tone(b, 0f, 1640f, 0.03f, Wave.Sine, 0.25f, 0.001f);
        }),
        [Fight] = () => Build(0.7f, b =>
        {
            Whoosh(b, 0f, 0.35f, 0.5f, 14);
            Noise(b, 0.32f, 0.2f, 0.5f, 0.85f, 15);
            Tone(b, 0.32f, 1900f, 0.3f, Wave.Square, 0.12f, 0.001f, vibrato: 40f);
        }),
        [PlayerWalk] = () => Build(0.72f, b =>
        {
            // Little feet: soft noise taps, alternating a touch in pitch; loops every 0.72 s.
            for (var i = 0; i < 8; i++) Noise(b, i * 0.09f, 0.03f, i % 2 == 0 ? 0.35f : 0.28f, i % 2 == 0 ? 0.2f : 0.3f, 20 + i);
        }),
        [AttackStart] = () => Build(1.3f, b =>
        {
            for (var i = 0; i < 6; i++) Sweep(b, i * 0.08f, 140f, 70f, 0.08f, Wave.Sine, 0.6f);
            Chord(b, 0.5f, new[] { 55, 62, 67 }, 0.75f, Wave.Saw, 0.22f, attack: 0.03f);
        }),
        [Selection] = () => Build(0.1f, b => Sweep(b, 0f, 420f, 980f, 0.07f, Wave.Sine, 0.6f)),
        [CastleHit] = () => Build(0.35f, b =>
        {
            Sweep(b, 0f, 120f, 60f, 0.25f, Wave.Sine, 0.9f);
            Noise(b, 0f, 0.12f, 0.45f, 0.3f, 16);
        }),
        [GroupFight] = () => Build(1.2f, b =>
        {
            // A scuffle: clangs and thumps at uneven times; loops while the groups fight.
            var times = new[] { 0f, 0.17f, 0.29f, 0.48f, 0.61f, 0.83f, 0.97f };
            for (var i = 0; i < times.Length; i++)
            {
                if (i % 2 == 0) Tone(b, times[i], 1500f + 170f * i, 0.12f, Wave.Square, 0.12f, 0.001f);
                else Sweep(b, times[i], 180f, 90f, 0.1f, Wave.Sine, 0.5f);
                Noise(b, times[i], 0.06f, 0.25f, 0.7f, 30 + i);
            }
        }),
        [PlayerIncrease] = () => Build(0.2f, b => Sweep(b, 0f, 600f, 1250f, 0.16f, Wave.Triangle, 0.5f)),
        [LevelWinDiamondCollect] = () => Build(0.8f, b =>
        {
            Arpeggio(b, 0f, new[] { 103, 100, 96, 103 }, 0.06f, 0.4f, Wave.Sine, 0.32f);
            Noise(b, 0f, 0.35f, 0.06f, 0.95f, 17);
        }),
    };

    static SoundBank()
    {
        for (var i = 0; i < CoinSounds; i++)
        {
            var step = i;
            Recipes[CoinPrefix + (i + 1)] = () => Build(0.3f, b =>
            {
                Tone(b, 0f, Note(88 + step * 2), 0.05f, Wave.Square, 0.25f, 0.001f, sustain: true);
                Tone(b, 0.05f, Note(95 + step * 2), 0.22f, Wave.Sine, 0.45f, 0.001f);
            });
        }
    }

    /// <summary>Every name the bank can make a clip for.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>The clip called <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">No sound has that name.</exception>
    public static AudioClip Get(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe)) throw new ArgumentException($"no sound called '{name}'", nameof(name));
        return Made.GetOrAdd(name, n => new AudioClip(n, recipe(), SampleRate));
    }

    /// <summary>The coin sound number <paramref name="index"/> (0-based).</summary>
    public static AudioClip Coin(int index) => Get(CoinPrefix + (index + 1));

    private enum Wave { Sine, Triangle, Square, Saw }

    /// <summary>A MIDI note number's frequency (69 = A4 = 440 Hz).</summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float[] Build(float seconds, Action<float[]> fill)
    {
        var buffer = new float[(int)(seconds * SampleRate)];
        fill(buffer);
        Finish(buffer);
        return buffer;
    }

    /// <summary>Keeps every clip inside [-1, 1] with a soft knee, and fades the last few milliseconds so no clip ends in a click.</summary>
    private static void Finish(float[] b)
    {
        for (var i = 0; i < b.Length; i++) b[i] = MathF.Tanh(b[i] * 1.1f) * 0.9f;
        var fade = Math.Min(b.Length, SampleRate / 200);
        for (var i = 0; i < fade; i++) b[b.Length - 1 - i] *= i / (float)fade;
    }

    private static float Osc(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(p * Math.Tau),
            Wave.Triangle => (float)(4 * Math.Abs(p - 0.5) - 1),
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            _ => (float)(2 * p - 1) * 0.7f,
        };
    }

    /// <summary>
    /// Adds a note: a quick attack, then an exponential fade over its length (or a flat hold with
    /// <paramref name="sustain"/>); <paramref name="vibrato"/> wobbles the pitch that many cents-ish per cycle.
    /// </summary>
    private static void Tone(float[] b, float at, float freq, float seconds, Wave wave, float volume, float attack,
        bool sustain = false, float vibrato = 0f)
    {
        var start = (int)(at * SampleRate);
        var count = (int)(seconds * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && start + i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var env = t < attack ? t / MathF.Max(attack, 1e-4f) : sustain ? 1f : MathF.Exp(-4f * (t - attack) / seconds);
            var release = MathF.Min(1f, (count - i) / (SampleRate * 0.004f));
            var f = freq * (1f + (vibrato > 0 ? 0.004f * vibrato / 5f * MathF.Sin(t * 6f * MathF.Tau) : 0f));
            phase += f / SampleRate;
            b[start + i] += Osc(wave, phase) * env * release * volume;
        }
    }

    /// <summary>Adds a note gliding from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    private static void Sweep(float[] b, float at, float from, float to, float seconds, Wave wave, float volume)
    {
        var start = (int)(at * SampleRate);
        var count = (int)(seconds * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && start + i < b.Length; i++)
        {
            var k = i / (float)count;
            var f = from * MathF.Pow(to / from, k);
            phase += f / SampleRate;
            var env = MathF.Min(1f, i / (SampleRate * 0.003f)) * (1f - k) * (1f - k * 0.3f);
            b[start + i] += Osc(wave, phase) * env * volume;
        }
    }

    private static void Arpeggio(float[] b, float at, int[] notes, float step, float ring, Wave wave, float volume)
    {
        for (var i = 0; i < notes.Length; i++) Tone(b, at + i * step, Note(notes[i]), ring, wave, volume, 0.003f);
    }

    private static void Chord(float[] b, float at, int[] notes, float seconds, Wave wave, float volume, float attack = 0.01f)
    {
        foreach (var n in notes) Tone(b, at, Note(n), seconds, wave, volume / notes.Length * 1.6f, attack);
    }

    /// <summary>A bell: a fundamental with a few inharmonic partials that fade faster.</summary>
    private static void Bell(float[] b, float at, float freq, float seconds, float volume)
    {
        Tone(b, at, freq, seconds, Wave.Sine, volume, 0.002f);
        Tone(b, at, freq * 2.76f, seconds * 0.5f, Wave.Sine, volume * 0.35f, 0.002f);
        Tone(b, at, freq * 5.4f, seconds * 0.25f, Wave.Sine, volume * 0.15f, 0.002f);
    }

    /// <summary>
    /// Adds a burst of noise through a one-pole filter: <paramref name="brightness"/> near 0 is a dull thump or
    /// splash, near 1 a hiss or clang. The seed makes every burst the same on every run.
    /// </summary>
    private static void Noise(float[] b, float at, float seconds, float volume, float brightness, int seed)
    {
        var random = new Random(seed);
        var start = (int)(at * SampleRate);
        var count = (int)(seconds * SampleRate);
        var low = 0f;
        for (var i = 0; i < count && start + i < b.Length; i++)
        {
            var white = (float)(random.NextDouble() * 2 - 1);
            low += (white - low) * Math.Clamp(brightness, 0.02f, 1f);
            var env = MathF.Exp(-5f * i / MathF.Max(count, 1));
            b[start + i] += low * env * volume;
        }
    }

    /// <summary>Air rushing past: noise whose brightness rises and falls, swelling in the middle.</summary>
    private static void Whoosh(float[] b, float at, float seconds, float volume, int seed)
    {
        var random = new Random(seed);
        var start = (int)(at * SampleRate);
        var count = (int)(seconds * SampleRate);
        var low = 0f;
        for (var i = 0; i < count && start + i < b.Length; i++)
        {
            var k = i / (float)count;
            var swell = MathF.Sin(k * MathF.PI);
            var white = (float)(random.NextDouble() * 2 - 1);
            low += (white - low) * (0.05f + 0.5f * swell);
            b[start + i] += low * swell * volume;
        }
    }

    /// <summary>The race's loop: eight seconds of a bright I–V–vi–IV with plucked arpeggios over soft pads.</summary>
    private static float[] RaceMusicLoop()
        => Music(new[] { 60, 67, 69, 65 }, new[] { false, false, true, false }, 2f, new[] { 0, 7, 12, 7, 16, 12, 7, 12 }, Wave.Triangle, 0.2f);

    /// <summary>The island's background loop: a calmer ii–V–I–vi, slower plucks.</summary>
    private static float[] IslandBackgroundLoop()
        => Music(new[] { 62, 67, 60, 69 }, new[] { true, false, false, true }, 2.4f, new[] { 0, 7, 12, 7 }, Wave.Sine, 0.25f);

    /// <summary>A second island theme: a lilting vi–IV–I–V.</summary>
    private static float[] IslandMusicLoop()
        => Music(new[] { 57, 65, 60, 67 }, new[] { true, false, false, false }, 2f, new[] { 0, 12, 7, 12, 19, 7 }, Wave.Triangle, 0.18f);

    /// <summary>
    /// A loop of bars: each bar a soft pad chord on its root (major, or minor where marked) and a plucked pattern of
    /// semitone steps from the root (the chord's fifths and octaves, so it fits either). The bars fill the clip
    /// exactly, so it loops without a seam.
    /// </summary>
    private static float[] Music(int[] roots, bool[] minor, float barSeconds, int[] pattern, Wave pluck, float pluckVolume)
        => Build(roots.Length * barSeconds, b =>
        {
            for (var bar = 0; bar < roots.Length; bar++)
            {
                var root = roots[bar];
                var third = minor[bar] ? 3 : 4;
                var at = bar * barSeconds;
                Chord(b, at, new[] { root - 12, root + third - 12, root + 7 - 12 }, barSeconds, Wave.Sine, 0.35f, attack: 0.25f);
                var step = barSeconds / pattern.Length;
                for (var i = 0; i < pattern.Length; i++)
                {
                    // 16 is the third an octave up: minor bars take it a semitone lower.
                    var interval = pattern[i] == 16 && minor[bar] ? 15 : pattern[i];
                    Tone(b, at + i * step, Note(root + interval), step * 1.6f, pluck, pluckVolume, 0.004f);
                }
            }
        });
}
