namespace Mirako.Platform.Engine;

/// <summary>
/// Plays the app's sounds by clip name: one-shot effects at a volume and one music track that
/// loops. An implementation without a sound device plays nothing and never fails.
/// </summary>
public interface IAudio
{
    /// <summary>False when no sound device could be opened; every call is then silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Names of the clips that can be played.</summary>
    IReadOnlyCollection<string> Clips { get; }

    /// <summary>Plays a clip once at <paramref name="volume"/> (0..1); an unknown name is ignored.</summary>
    void PlayOneShot(string clip, float volume);

    /// <summary>Starts a clip as the looping music, replacing the current music.</summary>
    void PlayMusic(string clip);

    void StopMusic();

    /// <summary>Volume of the music (0..1); applies at once to the music playing.</summary>
    float MusicVolume { get; set; }

    /// <summary>The clip playing as music, or null.</summary>
    string? Music { get; }

    /// <summary>Keeps streamed music fed; called once per frame.</summary>
    void Update();
}
