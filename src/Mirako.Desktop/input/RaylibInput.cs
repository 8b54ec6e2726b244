using System.Numerics;
using Mirako.Platform.Engine;
using Raylib_cs;

namespace Mirako.Desktop;

/// <summary>
/// Input from the Raylib window: the mouse is the pointer; touches are reported only where the
/// platform has real ones (on the desktop Raylib mirrors the left button as touch 0, which is
/// left out so one click is not seen twice). A press released within one frame, which Raylib
/// does not see, is found in the X server's own count of button events.
/// </summary>
internal sealed class RaylibInput : IInput, IDisposable
{
    private readonly X11RawButtons? _rawButtons = X11RawButtons.Open();
    private readonly QuickClicks _quickClicks = new();

    private static readonly (KeyboardKey Raylib, Key Key)[] s_keys =
    {
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.X, Key.X),
    };

    public void Read(InputFrame frame)
    {
        frame.ClearEvents();
        frame.PointerPosition = Raylib.GetMousePosition();
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var (presses, releases) = _rawButtons?.Take() ?? (0, 0);
        frame.PointerTapped = _quickClicks.Frame(presses, releases, frame.PointerDown, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left))
            && Raylib.IsCursorOnScreen();
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        frame.Control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

        // The queue keeps presses that were released again within the frame; repeats come from the key state.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            AddKey(frame, (KeyboardKey)pressed);
        }

        foreach (var (raylibKey, _) in s_keys)
        {
            if (Raylib.IsKeyPressedRepeat(raylibKey))
            {
                AddKey(frame, raylibKey);
            }
        }

        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint is < 0xD800 or > 0xDFFF and <= 0x10FFFF)
            {
                frame.Typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }

        frame.Touches.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var position = Raylib.GetTouchPosition(i);
            if (count == 1 && Vector2.DistanceSquared(position, frame.PointerPosition) < 0.25f)
            {
                continue;
            }

            frame.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), position));
        }
    }

    public void Dispose() => _rawButtons?.Dispose();

    private static void AddKey(InputFrame frame, KeyboardKey raylibKey)
    {
        foreach (var (candidate, key) in s_keys)
        {
            if (candidate == raylibKey)
            {
                frame.KeysPressed.Add(key);
                return;
            }
        }
    }
}
