using System.Buffers.Binary;
using Upshot.Engine;

namespace Upshot.Services;

/// <summary>
/// The game's sound effects, made in code at start-up as mono 16-bit PCM WAV files: short, soft
/// at the start and the end, and well below full scale.
/// </summary>
public static class SoundSynth
{
    public const string Button = "button";
    public const string Shoot = "shoot";
    public const string Merge = "merge";
    public const string Coin = "coin";
    public const string RewardCoin = "rewardCoin";
    public const string Danger = "danger";

    public const int SampleRate = 44100;

    /// <summary>Loudest sample as a fraction of full scale.</summary>
    public const float Peak = 0.6f;

    // The sounds heard at every shot and click sit a little lower.
    private const float QuietPeak = 0.45f;

    private const float EndFadeSeconds = 0.012f;

    private static readonly WeakReference<World?> LoadedFor = new(null);

    public static IReadOnlyList<string> Names { get; } = [Button, Shoot, Merge, Coin, RewardCoin, Danger];

    /// <summary>Hands every clip to the world's audio back-end, once per world.</summary>
    public static void LoadClips(World world)
    {
        if (LoadedFor.TryGetTarget(out var done) && done == world)
        {
            return;
        }

        LoadedFor.SetTarget(world);
        foreach (var name in Names)
        {
            world.Audio.Backend.Load(name, Make(name));
        }
    }

    /// <summary>The WAV bytes of a clip.</summary>
    public static byte[] Make(string name) => name switch
    {
        Button => ToWav(MakeButton()),
        Shoot => ToWav(MakeShoot()),
        Merge => ToWav(MakeMerge()),
        Coin => ToWav(MakeCoin()),
        RewardCoin => ToWav(MakeRewardCoin()),
        Danger => ToWav(MakeDanger()),
        _ => throw new ArgumentException("No sound named " + name, nameof(name)),
    };

    // A soft pop: a sine that drops quickly in pitch, with a touch of its octave.
    private static float[] MakeMerge()
    {
        var s = new float[Samples(0.18f)];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = 520.0 + (420.0 * Math.Exp(-t / 0.025));
            phase += 2 * Math.PI * f / SampleRate;
            var v = Math.Sin(phase) + (0.15 * Math.Sin(2 * phase));
            s[i] = (float)v * Envelope(t, 0.004f, 0.045f);
        }

        return Finish(s);
    }

    // A short airy whoosh: noise through a low-pass whose corner falls, under a faint falling tick.
    private static float[] MakeShoot()
    {
        var s = new float[Samples(0.14f)];
        var noise = new Noise(0x5EED_2048u);
        var low = 0f;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var corner = 600f + (1600f * MathF.Exp(-t / 0.04f));
            var a = 1f - MathF.Exp(-2f * MathF.PI * corner / SampleRate);
            low += a * (noise.Next() - low);
            phase += 2 * Math.PI * (700.0 + (800.0 * Math.Exp(-t / 0.02))) / SampleRate;
            var v = (low * 1.6f) + (0.25f * (float)Math.Sin(phase));
            s[i] = v * Envelope(t, 0.01f, 0.04f);
        }

        return Finish(s, QuietPeak);
    }

    // A bright two-note chime, the second note a fourth above the first.
    private static float[] MakeCoin()
    {
        var s = new float[Samples(0.32f)];
        AddBell(s, 987.77, 0f, 0.04f, 0.8f);
        AddBell(s, 1318.51, 0.07f, 0.09f, 1f);
        return Finish(s);
    }

    // A small dry click: two high partials that die within a few milliseconds.
    private static float[] MakeButton()
    {
        var s = new float[Samples(0.06f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var v = Math.Sin(2 * Math.PI * 1800.0 * t) + (0.6 * Math.Sin(2 * Math.PI * 900.0 * t));
            s[i] = (float)v * Envelope(t, 0.0015f, 0.008f);
        }

        return Finish(s, QuietPeak);
    }

    // A little rising fanfare: four bell notes of a major chord, a quick step apart.
    private static float[] MakeRewardCoin()
    {
        var s = new float[Samples(0.38f)];
        AddBell(s, 1046.50, 0f, 0.06f, 0.7f);
        AddBell(s, 1318.51, 0.06f, 0.06f, 0.75f);
        AddBell(s, 1567.98, 0.12f, 0.07f, 0.8f);
        AddBell(s, 2093.00, 0.18f, 0.09f, 0.85f);
        return Finish(s);
    }

    // A soft low warning: two rounded notes falling a fourth, under the other sounds.
    private static float[] MakeDanger()
    {
        var s = new float[Samples(0.34f)];
        AddTone(s, 392.00, 0f, 0.05f);
        AddTone(s, 293.66, 0.15f, 0.06f);
        return Finish(s, QuietPeak);
    }

    private static void AddTone(float[] s, double frequency, float start, float decay)
    {
        var first = (int)(start * SampleRate);
        for (var i = first; i < s.Length; i++)
        {
            var t = (i - first) / (float)SampleRate;
            var w = 2 * Math.PI * frequency * t;
            s[i] += (float)(Math.Sin(w) + (0.1 * Math.Sin(2 * w))) * Envelope(t, 0.012f, decay);
        }
    }

    private static void AddBell(float[] s, double frequency, float start, float decay, float level)
    {
        var first = (int)(start * SampleRate);
        for (var i = first; i < s.Length; i++)
        {
            var t = (i - first) / (float)SampleRate;
            var w = 2 * Math.PI * frequency * t;
            var v = Math.Sin(w) + (0.25 * Math.Sin(2 * w)) + (0.08 * Math.Sin(3 * w));
            s[i] += level * (float)v * Envelope(t, 0.003f, decay);
        }
    }

    // Rises smoothly from silence over the attack, then decays exponentially.
    private static float Envelope(float t, float attack, float decay)
    {
        if (t < attack)
        {
            var x = t / attack;
            return x * x * (3f - (2f * x));
        }

        return MathF.Exp(-(t - attack) / decay);
    }

    // Fades the tail to silence and scales the loudest sample to the peak.
    private static float[] Finish(float[] s, float peak = Peak)
    {
        var fade = Samples(EndFadeSeconds);
        for (var i = 0; i < fade && i < s.Length; i++)
        {
            s[s.Length - 1 - i] *= i / (float)fade;
        }

        var max = 0f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }

        return s;
    }

    private static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static byte[] ToWav(float[] samples)
    {
        const int headerSize = 44;
        var dataSize = samples.Length * 2;
        var bytes = new byte[headerSize + dataSize];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(b[(headerSize + (i * 2))..], v);
        }

        return bytes;
    }

    // A fixed-seed noise source, so the clips are the same on every run and the game's own random draws are untouched.
    private struct Noise(uint state)
    {
        private uint state = state;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
