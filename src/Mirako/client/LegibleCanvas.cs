using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// While the play scene is up, a small window draws the canvas no smaller than
/// <see cref="LegibleScale"/>, where text still reads (up to <see cref="MostEnlarged"/> times the
/// fit), and the canvas gets fewer design units instead; windows of 1024×576 and up draw it at the
/// fit. The menu keeps the plain fit: its pages are laid out for the whole design canvas.
/// </summary>
public sealed class LegibleCanvas : SceneObject
{
    public const float LegibleScale = 0.8f;
    public const float MostEnlarged = 1.3f;

    /// <summary>
    /// The least size, in screen pixels, of the game's small print (captions, badges, headings): in the
    /// smallest windows, where even the legible scale draws it smaller, it keeps this size.
    /// </summary>
    public const float LeastTextPixels = 14;

    private Func<float, float>? _before;

    public static float Scale(float fit) => fit * Math.Clamp(LegibleScale / fit, 1, MostEnlarged);

    protected override void Awake()
    {
        base.Awake();
        if (Device.GetService<Ui>() is { } ui)
        {
            _before = ui.Scaling;
            ui.Scaling = Scale;
        }
    }

    protected override void OnDestroy()
    {
        if (_before is not null && Device.GetService<Ui>() is { } ui)
        {
            ui.Scaling = _before;
        }

        base.OnDestroy();
    }
}
