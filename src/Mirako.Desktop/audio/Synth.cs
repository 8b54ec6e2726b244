namespace Mirako.Desktop;

/// <summary>Small building blocks for sounds made in code: tones, noise bursts, mixing, loops.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Silence(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// A tone with a quick attack and an exponential decay; <paramref name="harmonics"/> adds
    /// overtones (bell-like) and <paramref name="bend"/> slides the pitch by that factor.
    /// </summary>
    public static float[] Tone(float frequency, float seconds, float attack = 0.005f, float decay = 8, float harmonics = 0, float bend = 1)
    {
        var samples = Silence(seconds);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var f = frequency * (1 + (bend - 1) * t / seconds);
            phase += 2 * Math.PI * f / SampleRate;
            var wave = Math.Sin(phase) + harmonics * (0.5 * Math.Sin(2 * phase) + 0.25 * Math.Sin(3.01 * phase));
            samples[i] = (float)wave * Envelope(t, seconds, attack, decay);
        }

        return samples;
    }

    /// <summary>A buzz: two detuned saw waves, softly clipped and smoothed.</summary>
    public static float[] Buzz(float frequency, float seconds, float detune = 1.04f)
    {
        var samples = Silence(seconds);
        var smooth = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var saw = Saw(frequency * t) + Saw(frequency * detune * t);
            smooth += 0.18f * (MathF.Tanh(saw * 0.9f) - smooth);
            samples[i] = smooth * Envelope(t, seconds, 0.01f, 3);
        }

        return samples;
    }

    /// <summary>A burst of noise through a simple band filter: paper, cards and leather sounds.</summary>
    public static float[] Noise(float seconds, float brightness, float decay, int seed, float attack = 0.002f)
    {
        var random = new Random(seed);
        var samples = Silence(seconds);
        float low = 0, lower = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var white = (float)(random.NextDouble() * 2 - 1);
            low += brightness * (white - low);
            lower += brightness * 0.25f * (low - lower);
            samples[i] = (low - lower) * Envelope(t, seconds, attack, decay);
        }

        return samples;
    }

    /// <summary>Adds <paramref name="sound"/> into <paramref name="into"/> from <paramref name="at"/> seconds, scaled.</summary>
    public static void Mix(float[] into, float[] sound, float at, float gain = 1)
    {
        var start = (int)(at * SampleRate);
        for (var i = 0; i < sound.Length && start + i < into.Length; i++)
        {
            if (start + i >= 0)
            {
                into[start + i] += sound[i] * gain;
            }
        }
    }

    /// <summary>Scales a sound so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        var max = samples.Length == 0 ? 0 : samples.Max(MathF.Abs);
        if (max > 0)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= peak / max;
            }
        }

        return samples;
    }

    /// <summary>
    /// Makes a loop of <paramref name="seconds"/> from a sound that runs
    /// <paramref name="fade"/> seconds longer: the overhang is cross-faded into the start so the
    /// end runs on into the beginning without a click.
    /// </summary>
    public static float[] Loop(float[] longer, float seconds, float fade)
    {
        var length = (int)(seconds * SampleRate);
        var fadeLength = (int)(fade * SampleRate);
        if (longer.Length < length + fadeLength)
        {
            throw new ArgumentException("The sound must run on for the length of the fade.", nameof(longer));
        }

        var loop = longer[..length];
        for (var i = 0; i < fadeLength; i++)
        {
            var w = (float)i / fadeLength;
            loop[i] = longer[i] * w + longer[length + i] * (1 - w);
        }

        return loop;
    }

    private static float Saw(float cycles) => 2 * (cycles - MathF.Floor(cycles + 0.5f));

    private static float Envelope(float t, float seconds, float attack, float decay)
    {
        var rise = attack > 0 ? MathF.Min(1, t / attack) : 1;
        var tail = MathF.Min(1, (seconds - t) / 0.01f);
        return rise * MathF.Exp(-decay * t) * MathF.Max(0, tail);
    }
}
