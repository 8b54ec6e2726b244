namespace Mirako.Scripts.Game;

/// <summary>
/// A whole number counting from where it is to a new value; halves round to the even neighbour. The
/// callback hears each value once, when it is reached (the stats bars made a new text every frame).
/// </summary>
public sealed class ValueAnimation : Animation
{
    private readonly Action<int> _callback;
    private int _from;
    private int _to;
    private int _currentValue;
    private int? _told;

    public ValueAnimation(float duration, int initialValue, Action<int> callback) : base(duration)
    {
        _from = initialValue;
        _to = initialValue;
        _currentValue = initialValue;
        _callback = callback;
    }

    public int Value => _currentValue;

    public void AnimateTo(int value)
    {
        _from = _currentValue;
        _to = value;
        SeekToStart();
    }

    protected override void ProgressChanged(float progress)
    {
        // The span is worked out in double so a swing across the whole int range cannot overflow.
        var value = (int)(_from + (long)Math.Round(((double)_to - _from) * progress, MidpointRounding.ToEven));
        _currentValue = value;
        if (_told != value)
        {
            _told = value;
            _callback(value);
        }
    }
}
