namespace Mirako.Platform.Engine;

/// <summary>
/// The lines one device logged while it ran, from <see cref="Device.RecordLog"/> until disposed:
/// what a test reads instead of a process-wide sink, so devices of other tests running at the
/// same time never show up in it.
/// </summary>
public sealed class LogRecording : IDisposable
{
    private readonly Device _device;
    private readonly List<(LogLevel Level, string Line)> _lines = new();

    internal LogRecording(Device device) => _device = device;

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    public void Dispose() => _device.StopRecording(this);

    internal void Add(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Add((level, line));
        }
    }

    private string[] Of(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Line).ToArray();
}
