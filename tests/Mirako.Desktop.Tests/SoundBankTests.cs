/*
 * Checks the generated sounds, their encoding as wave files and the real audio player. The bank is
 * built once and shared by the tests, which only read it; the clip theory takes its cases from the
 * bank's keys, so a clip added there is checked too.
 */
using System.Buffers.Binary;
using Mirako.Platform.Engine;

namespace Mirako.Desktop.Tests;

public class SoundBankTests
{
    private static readonly Dictionary<string, float[]> s_bank = SoundBank.Build();

    public static TheoryData<string> Clips => new(s_bank.Keys);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_and_never_clips(string clip)
    {
        var samples = s_bank[clip];

        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        var peak = samples.Max(MathF.Abs);
        // A peak below 0.2 counts as too quiet, and one above 1 would exceed full scale.
        Assert.InRange(peak, 0.2f, 1f);
        // Effects last from 0.03 to 1.5 seconds; only the music may run as long as MusicSeconds.
        Assert.InRange(samples.Length / (float)Synth.SampleRate, 0.03f, clip == SoundBank.Music ? SoundBank.MusicSeconds : 1.5f);
    }

    [Fact]
    public void The_game_asks_for_clips_the_bank_has()
    {
        foreach (var clip in new[] { "Click", "Positive", "Negative", "CoinSound", "TurnPage", "TakeCard", "CardPlace", "Switch0", "Switch1", "Leather", "Echo", "CardFan", "ChipsHandle", "Fanfare", SoundBank.Music })
        {
            Assert.True(s_bank.ContainsKey(clip), clip);
        }
    }

    [Fact]
    public void The_music_bed_runs_on_from_its_end_into_its_start_without_a_jump()
    {
        var music = s_bank[SoundBank.Music];
        var largestStep = 0f;
        for (var i = 1; i < music.Length; i++)
        {
            // The largest step between neighbouring samples is the yardstick for the seam: a loop
            // from last sample to first may jump no further.
            largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        }

        Assert.Equal((int)(SoundBank.MusicSeconds * Synth.SampleRate), music.Length);
        Assert.True(MathF.Abs(music[0] - music[^1]) <= largestStep, $"seam {MathF.Abs(music[0] - music[^1])}, largest step {largestStep}");
    }

    [Fact]
    public void Wave_files_carry_a_16_bit_mono_header_and_the_samples()
    {
        var bytes = WaveFile.Encode(new[] { 0f, 1f, -1f, 2f, 0.5f }, 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // The data length at byte 40 is 5 samples of 2 bytes, and the samples start at byte 44.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        // Samples scale by 32767 and are held to full scale: 2 becomes 32767 like 1, and 0.5 gives
        // 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 16384 }, samples);
    }

    [Fact]
    public void The_real_audio_never_fails_with_or_without_a_sound_device()
    {
        using var audio = new RaylibAudio();

        audio.PlayOneShot("Click", 0.5f);
        audio.PlayOneShot("No such clip", 2);
        audio.PlayMusic(SoundBank.Music);
        audio.MusicVolume = 3;
        audio.Update();

        // The volume of 3 is held to 1 whether or not a device exists, while Music names a clip
        // only when one is available.
        Assert.Equal(1, audio.MusicVolume);
        Assert.Equal(audio.IsAvailable ? SoundBank.Music : null, audio.Music);
        audio.StopMusic();
        Assert.Null(audio.Music);
    }
}
