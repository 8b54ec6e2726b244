using System.Numerics;
using System.Text;

namespace Mirako.Platform.Engine;

/// <summary>What the platform reported for one frame: pointer, touches, keys pressed and text typed.</summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary pointer button is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>
    /// The button went down and came up again since the last frame (a touchpad tap or a quick
    /// click between two frames), though <see cref="PointerDown"/> never saw it held.
    /// </summary>
    public bool PointerTapped { get; set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; set; }

    public List<TouchPoint> Touches { get; } = new();

    /// <summary>Keys pressed (or repeated) this frame, in order.</summary>
    public List<Key> KeysPressed { get; } = new();

    /// <summary>Characters typed this frame.</summary>
    public StringBuilder Typed { get; } = new();

    public bool Shift { get; set; }

    public bool Control { get; set; }

    /// <summary>Clears what belongs to a single frame; held state (pointer, touches) is kept.</summary>
    public void ClearEvents()
    {
        Wheel = 0;
        PointerTapped = false;
        KeysPressed.Clear();
        Typed.Clear();
    }
}
