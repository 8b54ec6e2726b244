namespace Mirako.Platform.Engine;

/// <summary>Audio that plays nothing and remembers what it was asked to play, for tests.</summary>
public sealed class HeadlessAudio : IAudio
{
    private readonly HashSet<string> _clips;

    public HeadlessAudio(params string[] clips) => _clips = new HashSet<string>(clips, StringComparer.Ordinal);

    public bool IsAvailable => true;

    public IReadOnlyCollection<string> Clips => _clips;

    /// <summary>Every one-shot played, with its volume, in order.</summary>
    public List<(string Clip, float Volume)> Played { get; } = new();

    public string? Music { get; private set; }

    public float MusicVolume { get; set; } = 1;

    public void PlayOneShot(string clip, float volume)
    {
        if (_clips.Count == 0 || _clips.Contains(clip))
        {
            Played.Add((clip, Math.Clamp(volume, 0, 1)));
        }
    }

    public void PlayMusic(string clip) => Music = clip;

    public void StopMusic() => Music = null;

    public void Update()
    {
    }
}
