namespace Mirako.Platform.Engine;

/// <summary>Easing curves for tweens: progress in, eased progress out.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutBack,
}
