namespace Mirako.Scripts.Menu;

/// <summary>
/// The requests the menu is waiting for: the spinner shows once one of them has taken longer than
/// a moment, and goes when all are done.
/// </summary>
public sealed class BusyRequests
{
    /// <summary>A request answered within this many seconds shows no spinner.</summary>
    public const float Moment = 0.25f;

    private readonly List<(Func<bool> Done, float Age)> _pending = new();

    public bool Any => _pending.Count > 0;

    /// <summary>Whether the spinner should show now.</summary>
    public bool Spinning { get; private set; }

    public void Track(Task request) => Track(() => request.IsCompleted);

    public void Track(Func<bool> done) => _pending.Add((done, 0));

    public void Update(float deltaTime)
    {
        _pending.RemoveAll(p => p.Done());
        for (var i = 0; i < _pending.Count; i++)
        {
            _pending[i] = (_pending[i].Done, _pending[i].Age + deltaTime);
        }

        Spinning = _pending.Exists(p => p.Age >= Moment);
    }
}
