/*
 * Plays the SoundBank clips through Raylib. The constructor synthesizes them once: short clips
 * become loaded sounds with several voices, while the music clip stays as encoded WAV bytes that
 * PlayMusic opens as a stream. PlayOneShot and PlayMusic look clips up by name and ignore unknown
 * ones, which also covers a missing sound device, since the tables are then empty. Update has to
 * be called regularly while music plays, and Dispose releases the sounds before closing the
 * device.
 */
using Mirako.Platform.Engine;
using Raylib_cs;

namespace Mirako.Desktop;

/// <summary>
/// Sound through Raylib: the clips of <see cref="SoundBank"/> as one-shots (a few voices each,
/// so quick repeats overlap) and one looping music stream. Without a sound device it stays
/// silent and every call does nothing.
/// </summary>
internal sealed class RaylibAudio : IAudio, IDisposable
{
    private const int VoicesPerClip = 4;
    private readonly Dictionary<string, Sound[]> _voices = new(StringComparer.Ordinal);
    /// <summary>
    /// The voice the next play of a clip will use; a clip not played yet has no entry and starts at
    /// 0.
    /// </summary>
    private readonly Dictionary<string, int> _nextVoice = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _musicFiles = new(StringComparer.Ordinal);
    private Music? _music;
    private float _musicVolume = 1;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Warning("No sound device; the game runs silently.");
            return;
        }

        foreach (var (name, samples) in SoundBank.Build())
        {
            var file = WaveFile.Encode(samples, Synth.SampleRate);
            if (name == SoundBank.Music)
            {
                _musicFiles[name] = file;
                continue;
            }

            var wave = Raylib.LoadWaveFromMemory(".wav", file);
            var sound = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go at once.
            Raylib.UnloadWave(wave);
            var voices = new Sound[VoicesPerClip];
            voices[0] = sound;
            for (var i = 1; i < VoicesPerClip; i++)
            {
                // An alias shares the samples of voices[0] but keeps its own playback position and
                // volume, so four voices cost one buffer.
                voices[i] = Raylib.LoadSoundAlias(sound);
            }

            _voices[name] = voices;
        }
    }

    public bool IsAvailable { get; }

    public IReadOnlyCollection<string> Clips => _voices.Keys.Concat(_musicFiles.Keys).ToList();

    public string? Music { get; private set; }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            // The level is kept even with no music playing; PlayMusic applies it to the next
            // stream.
            _musicVolume = Math.Clamp(value, 0, 1);
            if (_music is { } music)
            {
                Raylib.SetMusicVolume(music, _musicVolume);
            }
        }
    }

    public void PlayOneShot(string clip, float volume)
    {
        if (!_voices.TryGetValue(clip, out var voices))
        {
            return;
        }

        var index = _nextVoice.GetValueOrDefault(clip);
        // Voices take turns: plays use 0, 1, 2, 3, then 0 again, so a fifth quick play restarts
        // the first voice if it is still sounding.
        _nextVoice[clip] = (index + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[index], Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(voices[index]);
    }

    public void PlayMusic(string clip)
    {
        if (!_musicFiles.TryGetValue(clip, out var file))
        {
            return;
        }

        // Runs after the lookup, so an unknown name leaves the current music playing, while the
        // name already playing starts over.
        StopMusic();
        var music = Raylib.LoadMusicStreamFromMemory(".wav", file);
        // Music is a struct: the flag must be set before the copy into _music, because Update
        // passes that copy to Raylib.
        music.Looping = true;
        Raylib.SetMusicVolume(music, _musicVolume);
        Raylib.PlayMusicStream(music);
        _music = music;
        Music = clip;
    }

    public void StopMusic()
    {
        if (_music is { } music)
        {
            // Stop before unloading so the device does not play a half-freed buffer.
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }

        _music = null;
        Music = null;
    }

    public void Update()
    {
        if (_music is { } music)
        {
            // Refills the stream's buffers; without frequent calls the music runs dry and
            // stutters.
            Raylib.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }

        StopMusic();
        foreach (var voices in _voices.Values)
        {
            // Aliases go first because they point into the buffer that voices[0] owns.
            for (var i = voices.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }

            Raylib.UnloadSound(voices[0]);
        }

        Raylib.CloseAudioDevice();
    }
}
