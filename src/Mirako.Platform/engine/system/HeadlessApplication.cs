namespace Mirako.Platform.Engine;

/// <summary>The system facility of a device without a system: it records what it was asked.</summary>
public sealed class HeadlessApplication : IApplication
{
    private readonly List<Uri> _opened = new();

    /// <summary>Answers <see cref="ServicesReachable"/>; a test turns the services off by setting it.</summary>
    public Func<bool> Reachability { get; set; } = () => true;

    public bool ServicesReachable => Reachability();

    /// <summary>Every address handed over, in order.</summary>
    public IReadOnlyList<Uri> Opened => _opened;

    public bool QuitAsked { get; private set; }

    public bool OpenUrl(Uri address)
    {
        _opened.Add(address);
        return true;
    }

    public void Quit() => QuitAsked = true;
}
