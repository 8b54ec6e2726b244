using System.Numerics;

namespace Mirako.Scripts.Game;

/// <summary>
/// A position moving away from its start: at progress p it is from + (from − to) × p, so at the
/// end it stands at the mirror of <c>to</c> about <c>from</c>. The stats overlay builds its
/// targets for this rule.
/// </summary>
public sealed class PositionAnimation : Animation
{
    private readonly Vector3 _from;
    private readonly Vector3 _to;
    private readonly Action<Vector3> _callback;

    public PositionAnimation(float duration, Vector3 from, Vector3 to, Action<Vector3> callback) : base(duration)
    {
        _from = from;
        _to = to;
        _callback = callback;
    }

    protected override void ProgressChanged(float progress) => _callback(_from + ((_from - _to) * progress));
}
