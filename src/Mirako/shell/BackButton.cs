using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>
/// Gives a button the back key (Escape on the desktop): put it inside the button. While shown it
/// stands on the device's stack of back buttons, and only the one shown last takes the key. A view
/// closed by a click rather than a button puts one in with what the key does instead.
/// </summary>
public class BackButton : Widget
{
    private static readonly DeviceSlot<List<BackButton>> s_stack = new();
    private static readonly DeviceSlot<object> s_lastPress = new();

    private readonly Action? _back;

    public BackButton(Button? button = null) : base("BackKey")
    {
        m_BackButton = button;
        BlocksRaycasts = false;
        Size = System.Numerics.Vector2.Zero;
    }

    /// <summary>The back key runs <paramref name="back"/>.</summary>
    public BackButton(Action back) : this() => _back = back;

    /// <summary>The shown back buttons of the device, in the order they were shown.</summary>
    public static IReadOnlyList<BackButton> s_buttonStack => Buttons;

    /// <summary>The button the back key presses; the parent when it is one.</summary>
    public Button? m_BackButton { get; set; }

    private static List<BackButton> Buttons => s_stack.Value ??= new List<BackButton>();

    private Button? Pressed => m_BackButton ?? Parent as Button;

    /// <summary>Presses the button, as a click would.</summary>
    public virtual void OnBackPressed()
    {
        if (_back is not null)
        {
            _back();
        }
        else
        {
            Pressed?.Click();
        }
    }

    protected override void OnShownChanged(bool shown)
    {
        // The stack is the device's: a view shown outside any device's frame takes no key.
        if (Device.CurrentOrNull is null)
        {
            return;
        }

        Buttons.Remove(this);
        if (shown)
        {
            Buttons.Add(this);
        }
    }

    protected override void Update(float deltaTime)
    {
        var device = Device.Current;
        var stack = Buttons;
        if (stack.Count == 0 || stack[^1] != this || !BackKeyPressed(device))
        {
            return;
        }

        // One back per key press, however the pages change under the buttons this frame.
        if (s_lastPress.Value is long frame && frame == device.FrameCount)
        {
            return;
        }

        if (this is BackButtonBlocker || _back is not null || Pressed is { ActiveInHierarchy: true } button && button.InteractableInHierarchy)
        {
            s_lastPress.Value = device.FrameCount;
            OnBackPressed();
        }
    }

    private static bool BackKeyPressed(Device device) =>
        device.GetService<InputService>() is { } input && input.Frame.KeysPressed.Contains(Key.Escape);
}
