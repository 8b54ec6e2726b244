using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// Input set by code: tests and the desktop's script mode move the pointer, press and release
/// it, put fingers down and type. Events (keys, text, wheel) are delivered on the next read.
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly InputFrame _next = new();

    public Vector2 PointerPosition => _next.PointerPosition;

    public bool PointerDown => _next.PointerDown;

    public void MovePointer(Vector2 position) => _next.PointerPosition = position;

    public void PressPointer() => _next.PointerDown = true;

    public void ReleasePointer() => _next.PointerDown = false;

    /// <summary>A press and its release within one frame, as a touchpad tap arrives.</summary>
    public void TapPointer() => _next.PointerTapped = true;

    public void Scroll(float wheel) => _next.Wheel += wheel;

    public void Type(string text) => _next.Typed.Append(text);

    public void PressKey(Key key, bool shift = false, bool control = false)
    {
        _next.KeysPressed.Add(key);
        _next.Shift = shift;
        _next.Control = control;
    }

    /// <summary>Puts a finger down, or moves it when that id is already down.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        var index = _next.Touches.FindIndex(t => t.Id == id);
        if (index >= 0)
        {
            _next.Touches[index] = new TouchPoint(id, position);
        }
        else
        {
            _next.Touches.Add(new TouchPoint(id, position));
        }
    }

    public void LiftTouch(int id) => _next.Touches.RemoveAll(t => t.Id == id);

    public void Read(InputFrame frame)
    {
        frame.PointerPosition = _next.PointerPosition;
        frame.PointerDown = _next.PointerDown;
        frame.Wheel = _next.Wheel;
        frame.PointerTapped = _next.PointerTapped;
        frame.Shift = _next.Shift;
        frame.Control = _next.Control;
        frame.Touches.Clear();
        frame.Touches.AddRange(_next.Touches);
        frame.KeysPressed.Clear();
        frame.KeysPressed.AddRange(_next.KeysPressed);
        frame.Typed.Clear().Append(_next.Typed);
        _next.ClearEvents();
        _next.Shift = false;
        _next.Control = false;
    }
}
