using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// Drives a device's real UI the way a player would, through <see cref="ScriptedInput"/>: find a
/// shown widget by name or by its text, click it (the click goes through hit testing, so a
/// covered or hidden control is not reached), type, press keys, drag, read texts. Every action
/// runs the device frames it needs at 60 frames per second.
/// </summary>
public sealed class UiDriver
{
    public const float FrameTime = 1f / 60;

    private readonly Device _device;
    private readonly ScriptedInput _input;

    public UiDriver(Device device, ScriptedInput input)
    {
        _device = device;
        _input = input;
    }

    public Ui Ui => _device.GetService<Ui>() ?? throw new InvalidOperationException("The device has no UI.");

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _device.Tick(FrameTime);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of device time have passed.</summary>
    public void Wait(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>The shown widget with this name, else the one showing this text; the topmost when several match.</summary>
    public Widget? TryFind(string nameOrText)
    {
        var shown = Ui.Shown().ToList();
        return shown.LastOrDefault(w => w.Name == nameOrText) ?? shown.LastOrDefault(w => w.DisplayText == nameOrText && w.Parent?.DisplayText != nameOrText);
    }

    public Widget Find(string nameOrText) =>
        TryFind(nameOrText) ?? throw new InvalidOperationException(
            $"No shown widget is named or reads \"{nameOrText}\". Shown: {string.Join(", ", Ui.Shown().Where(w => w.Name.Length > 0).Select(w => w.Name).Distinct())}");

    public T Find<T>(string nameOrText) where T : Widget =>
        Find(nameOrText) as T ?? throw new InvalidOperationException($"\"{nameOrText}\" is not a {typeof(T).Name}.");

    public bool IsShown(string nameOrText) => TryFind(nameOrText) is not null;

    /// <summary>The text a widget shows (a label, a field's shown text, a caption).</summary>
    public string Read(string nameOrText) => Find(nameOrText).DisplayText ?? "";

    public void Click(string nameOrText) => Click(Find(nameOrText));

    /// <summary>Clicks the centre of a widget; fails when something else would catch the click there.</summary>
    public void Click(Widget widget)
    {
        var center = CenterOf(widget);
        ClickAt(center);
    }

    /// <summary>Moves the mouse to a screen point, presses and releases it, one frame each.</summary>
    public void ClickAt(Vector2 screen)
    {
        _input.MovePointer(screen);
        Frames();
        _input.PressPointer();
        Frames();
        _input.ReleasePointer();
        Frames();
    }

    /// <summary>Moves the mouse to a screen point, then presses and releases it between two frames (a touchpad tap).</summary>
    public void QuickClickAt(Vector2 screen)
    {
        _input.MovePointer(screen);
        Frames();
        _input.TapPointer();
        Frames(2);
    }

    /// <summary>A finger tap at a screen point: down one frame, up the next.</summary>
    public void Tap(Vector2 screen, int touchId = 0)
    {
        _input.SetTouch(touchId, screen);
        Frames();
        _input.LiftTouch(touchId);
        Frames();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        _input.MovePointer(from);
        Frames();
        _input.PressPointer();
        Frames();
        for (var i = 1; i <= steps; i++)
        {
            _input.MovePointer(Vector2.Lerp(from, to, (float)i / steps));
            Frames();
        }

        _input.ReleasePointer();
        Frames();
    }

    /// <summary>Types into whatever has the keyboard focus.</summary>
    public void Type(string text)
    {
        _input.Type(text);
        Frames();
    }

    /// <summary>Clicks a field to focus it, then types.</summary>
    public void TypeInto(string nameOrText, string text)
    {
        Click(nameOrText);
        Type(text);
    }

    public void Press(Key key, bool shift = false, bool control = false)
    {
        _input.PressKey(key, shift, control);
        Frames();
    }

    /// <summary>The centre of a shown widget on screen, checked to be where a click would reach it.</summary>
    public Vector2 CenterOf(Widget widget)
    {
        Ui.Layout();
        if (!widget.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"{widget} is not shown.");
        }

        var center = widget.Bounds.Center;
        var hit = Ui.HitTest(center);
        for (var w = hit; w is not null; w = w.Parent)
        {
            if (w == widget)
            {
                return center;
            }
        }

        throw new InvalidOperationException($"{widget} is covered by {hit?.ToString() ?? "nothing that catches the pointer"}.");
    }
}
