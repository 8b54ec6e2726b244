/*
 * Synthesizes the game's clips as sample arrays, which RaylibAudio encodes and loads at start-up.
 * Build combines Synth tones and noise through small recipes: Chime staggers notes, CardFlip
 * layers two noise bursts, Sequence places sounds on a timeline and Add lays one sound over
 * another. MusicBed renders longer than it needs, so that Synth.Loop can hide the seam. Noise
 * seeds are fixed, so the clips come out the same on each run.
 */
namespace Mirako.Desktop;

/// <summary>
/// The game's sounds, all made in code: interface clicks, chimes, buzzes, card and coin sounds,
/// and the soft looping music bed ("ForestAmbient").
/// </summary>
internal static class SoundBank
{
    /// <summary>
    /// Doubles as the key by which RaylibAudio picks out the clip to stream rather than load with
    /// voices.
    /// </summary>
    public const string Music = "ForestAmbient";
    /// <summary>
    /// Four chords of 4 seconds each in MusicBed; changing one without the other breaks the loop.
    /// </summary>
    public const float MusicSeconds = 16;

    /// <summary>Builds every clip: name to samples at <see cref="Synth.SampleRate"/>.</summary>
    public static Dictionary<string, float[]> Build() => new(StringComparer.Ordinal)
    {
        ["Click"] = Synth.Normalize(Add(Synth.Tone(1900, 0.05f, 0.001f, 90), Synth.Noise(0.03f, 0.6f, 120, 1), 0.3f), 0.6f),
        ["Positive"] = Chime(0.8f, 1046.5f, 1318.5f, 1568f, 2093f),
        ["Negative"] = Synth.Normalize(Synth.Buzz(146.8f, 0.42f), 0.55f),
        ["CoinSound"] = Sequence(0.45f, 0.6f, (Synth.Tone(1318.5f, 0.12f, 0.002f, 18, 0.6f), 0), (Synth.Tone(1975.5f, 0.35f, 0.002f, 9, 0.6f), 0.07f)),
        ["Echo"] = Sequence(1.2f, 0.5f, (Synth.Tone(880, 0.3f, 0.01f, 10, 0.3f), 0), (Synth.Tone(880, 0.3f, 0.01f, 10, 0.3f), 0.25f), (Synth.Tone(880, 0.3f, 0.01f, 10, 0.3f), 0.5f)),
        ["TurnPage"] = CardFlip(0.4f, 11),
        ["TakeCard"] = CardFlip(0.3f, 12),
        ["CardPlace"] = Synth.Normalize(Add(Synth.Noise(0.12f, 0.5f, 40, 13), Synth.Tone(180, 0.1f, 0.001f, 40), 0.5f), 0.55f),
        ["CardFan"] = Sequence(0.45f, 0.5f, (CardFlip(0.12f, 14), 0), (CardFlip(0.12f, 15), 0.06f), (CardFlip(0.12f, 16), 0.12f), (CardFlip(0.12f, 17), 0.18f)),
        ["ChipsHandle"] = Sequence(0.3f, 0.5f, (Synth.Tone(2600, 0.06f, 0.001f, 60, 0.8f), 0), (Synth.Tone(3100, 0.06f, 0.001f, 60, 0.8f), 0.05f), (Synth.Tone(2800, 0.08f, 0.001f, 50, 0.8f), 0.11f)),
        ["Leather"] = Synth.Normalize(Synth.Noise(0.35f, 0.12f, 9, 18, 0.04f), 0.5f),
        ["Switch0"] = Synth.Normalize(Synth.Tone(1200, 0.04f, 0.001f, 110), 0.5f),
        ["Switch1"] = Synth.Normalize(Synth.Tone(900, 0.04f, 0.001f, 110), 0.5f),
        ["Fanfare"] = Sequence(1.5f, 0.65f,
            (Synth.Tone(523.25f, 0.2f, 0.004f, 6, 0.4f), 0),
            (Synth.Tone(659.25f, 0.2f, 0.004f, 6, 0.4f), 0.12f),
            (Synth.Tone(783.99f, 0.2f, 0.004f, 6, 0.4f), 0.24f),
            (Chime(1.1f, 1046.5f, 1318.5f, 1568f, 2093f), 0.38f)),
        [Music] = MusicBed(),
    };

    private static float[] Chime(float seconds, params float[] notes)
    {
        var chime = Synth.Silence(seconds);
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes enter 0.07 s apart and are shortened to match, so they end together: in a 0.8
            // s chime the fourth starts at 0.21 s and lasts 0.59 s. The chime must be at least as
            // long as its last note's delay, or the tone's length turns negative.
            Synth.Mix(chime, Synth.Tone(notes[i], seconds - i * 0.07f, 0.003f, 6, 0.5f), i * 0.07f, 0.5f);
        }

        return Synth.Normalize(chime, 0.6f);
    }

    private static float[] CardFlip(float seconds, int seed)
    {
        var flip = Synth.Noise(seconds, 0.35f, 22, seed, 0.01f);
        // A shorter, brighter snap lands 30% of the way in, at 0.12 s of a 0.4 s flip; the shifted
        // seed keeps its noise different from the base layer.
        Synth.Mix(flip, Synth.Noise(0.05f, 0.8f, 60, seed + 100), seconds * 0.3f, 0.6f);
        return Synth.Normalize(flip, 0.5f);
    }

    /// <summary>
    /// Start times are in seconds, and whatever runs past the total length is cut by Mix. Scaling
    /// comes last, so the parts keep their balance.
    /// </summary>
    private static float[] Sequence(float seconds, float peak, params (float[] Sound, float At)[] parts)
    {
        var mixed = Synth.Silence(seconds);
        foreach (var (sound, at) in parts)
        {
            Synth.Mix(mixed, sound, at);
        }

        return Synth.Normalize(mixed, peak);
    }

    private static float[] Add(float[] a, float[] b, float gain)
    {
        // Writes into a, so pass a fresh array; its length is the result's, and any longer tail of
        // b is dropped.
        Synth.Mix(a, b, 0, gain);
        return a;
    }

    /// <summary>A warm drone of slow chords over soft wind, with a few birds; 16 seconds, looping.</summary>
    private static float[] MusicBed()
    {
        const float fade = 1.5f;
        // The extra 1.5 s is the overhang Synth.Loop requires, making the bed 17.5 s long.
        var bed = Synth.Silence(MusicSeconds + fade);
        var chords = new[]
        {
            new[] { 110f, 164.81f, 220f, 277.18f },
            new[] { 98f, 146.83f, 196f, 246.94f },
            new[] { 87.31f, 130.81f, 174.61f, 220f },
            new[] { 98f, 146.83f, 196f, 293.66f },
        };
        // The fifth pass repeats the first chord from 15.5 s, so the overhang after 16 s carries
        // the same chord, at the same point of its swell, as the loop's opening.
        for (var c = 0; c < chords.Length + 1; c++)
        {
            foreach (var note in chords[c % chords.Length])
            {
                // Pads last 6 s but start 4 s apart, so neighbours overlap by 2 s. The first
                // starts at -0.5 s, where Mix skips the samples before zero.
                Synth.Mix(bed, Pad(note, 6f), c * 4f - 0.5f, 0.16f);
            }
        }

        // Zero decay holds the wind up after its 2 s rise, so the overhang still has wind to blend
        // into the quiet start.
        Synth.Mix(bed, Synth.Noise(MusicSeconds + fade, 0.02f, 0, 21, 2f), 0, 0.5f);
        // These times stay clear of the first 1.5 s and the overhang, so no bird call is caught in
        // the cross-fade.
        foreach (var (at, pitch) in new[] { (2.3f, 2637f), (2.45f, 3136f), (9.1f, 2349f), (9.22f, 2793f), (13.6f, 3136f) })
        {
            Synth.Mix(bed, Synth.Tone(pitch, 0.09f, 0.01f, 25, 0, 1.15f), at, 0.05f);
        }

        return Synth.Normalize(Synth.Loop(bed, MusicSeconds, fade), 0.35f);
    }

    /// <summary>A soft note that swells in and out over <paramref name="seconds"/>.</summary>
    private static float[] Pad(float frequency, float seconds)
    {
        var pad = Synth.Silence(seconds);
        for (var i = 0; i < pad.Length; i++)
        {
            var t = (double)i / Synth.SampleRate;
            var swell = Math.Sin(Math.PI * t / seconds);
            // The overtone sits just off the octave: for 110 Hz it is 220.33 Hz, which beats
            // slowly against the chord's own 220 Hz note.
            var wave = Math.Sin(2 * Math.PI * frequency * t) + 0.3 * Math.Sin(2 * Math.PI * frequency * 2.003 * t);
            // Squaring the sine makes the swell leave and reach zero gently, with its peak halfway
            // through, at 3 s of a 6 s pad.
            pad[i] = (float)(wave * swell * swell);
        }

        return pad;
    }
}
