/*
 * Keeps one staff count between zero and the number owned, and shows it as kept out of owned.
 * Reset sets both numbers, the buttons step the kept one, and Changed tells the dialog to
 * recompute its costs.
 */
using System.Globalization;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>One kind of staff in the fire-staff dialog: how many are kept out of how many the player has.</summary>
internal sealed class StaffRow : Widget
{
    private readonly Text _count;
    private readonly Button _decrease;
    private readonly Button _increase;

    /// <summary>
    /// The guard attaches the click action and returns the button, letting the dialog decide when
    /// clicks count.
    /// </summary>
    public StaffRow(string staff, GameIcon icon, Color color, Func<Button, Action, Button> guard) : base(staff)
    {
        Size = new System.Numerics.Vector2(0, 56);
        Add(new SpaceBadge(icon, color).At(Anchor.Left, 0, 0, 48, 48));
        Add(new Text(staff + "Label", staff) { Bold = true, Wrap = false }.At(Anchor.Left, 64, 0, 200, 56));
        _decrease = Add(guard(new Button(staff + "Decrease", "", ButtonStyle.Secondary) { Icon = Icon.Minus }, () => Step(-1)).At(Anchor.Right, -200, 0, 56, 56));
        _count = Add(new Text(staff + "Count") { FontSize = 28, Bold = true, Align = TextAlign.Center, Wrap = false }.At(Anchor.Right, -64, 0, 136, 56));
        _increase = Add(guard(new Button(staff + "Increase", "", ButtonStyle.Secondary) { Icon = Icon.Plus }, () => Step(1)).At(Anchor.Right, 0, 0, 56, 56));
    }

    public event Action? Changed;

    public int Kept { get; private set; }

    public int Maximum { get; private set; }

    public Text CountText => _count;

    public void Reset(int count)
    {
        Maximum = count;
        Kept = count;
        Refresh();
    }

    private void Step(int by)
    {
        // With 3 of 3 kept, a step of +1 stays at 3. Clamp needs Maximum to be zero or more.
        Kept = Math.Clamp(Kept + by, 0, Maximum);
        Refresh();
        // Raised after Kept is updated, because the handler reads it.
        Changed?.Invoke();
    }

    private void Refresh()
    {
        _count.Value = Kept.ToString(CultureInfo.InvariantCulture) + "/" + Maximum.ToString(CultureInfo.InvariantCulture);
        _decrease.Interactable = Kept > 0;
        _increase.Interactable = Kept < Maximum;
    }
}
