using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// One show or hide animation of a panel: over <see cref="Length"/> seconds its scale, opacity
/// and offset from its resting place go from the start values to the end values.
/// </summary>
public sealed record PanelClip(
    float Length,
    float FromScale,
    float ToScale,
    float FromAlpha,
    float ToAlpha,
    Vector2 FromOffset,
    Vector2 ToOffset,
    Ease Ease)
{
    /// <summary>Grows in from slightly small while fading in.</summary>
    public static readonly PanelClip PopIn = new(0.25f, 0.85f, 1, 0, 1, Vector2.Zero, Vector2.Zero, Ease.OutBack);

    /// <summary>Shrinks a little while fading out.</summary>
    public static readonly PanelClip PopOut = new(0.2f, 1, 0.9f, 1, 0, Vector2.Zero, Vector2.Zero, Ease.InQuad);

    /// <summary>Rises into place from below while fading in.</summary>
    public static readonly PanelClip SlideUpIn = new(0.3f, 1, 1, 0, 1, new Vector2(0, 80), Vector2.Zero, Ease.OutQuad);

    /// <summary>Sinks away while fading out.</summary>
    public static readonly PanelClip SlideDownOut = new(0.25f, 1, 1, 1, 0, Vector2.Zero, new Vector2(0, 80), Ease.InQuad);
}
