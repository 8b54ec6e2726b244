/*
 * Shows the bribe asked for and reports one of three answers to a listener. Show stores the amount
 * and starts the animation; each button then goes through Choose, which closes before it reports.
 * No button is given to ClosedByBackKey, so the back key stays blocked.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The militia checkpoint: pay the bribe and pass, wait to be searched, or turn back.</summary>
public sealed class MilitiaCheckpointDialogController : DialogView
{
    private readonly IMilitiaCheckpointDialogListener _listener;
    private int _amount;

    public MilitiaCheckpointDialogController(IMilitiaCheckpointDialogListener listener)
        : base("Militia Checkpoint", "Militia Checkpoint", SavannaPalette.Clay, 760, 430)
    {
        _listener = listener;
        AddExplanation(GameIcon.Checkpoint, "The militia have closed the road. Pay their bribe to pass at once and take a Bribe Card, or wait while they search your vehicle.");
        AmountText = AddFigure("Amount", 120);
        // The lambda reads _amount at the click, so a button built once reports the amount of the
        // latest Show.
        AddButton("PayBribe", "Pay Bribe", ButtonStyle.Danger, () => Choose(() => _listener.OnMilitiaCheckpointDialogPayBribe(_amount)));
        AddButton("Wait", "Wait", ButtonStyle.Primary, () => Choose(_listener.OnMilitiaCheckpointDialogWait));
        AddButton("Close", "Close", ButtonStyle.Secondary, () => Choose(_listener.OnMilitiaCheckpointDialogCancel));
    }

    public Text AmountText { get; }

    public void Show(int amount)
    {
        _amount = amount;
        AmountText.Value = PriceText.Of(amount);
        ShowAnimated();
    }

    /// <summary>Fires "Out"; the panel deactivates after the hide clip.</summary>
    public void Close() => CloseAnimated();

    /// <summary>
    /// Closing first means that the listener runs with this dialog already on its way out.
    /// </summary>
    private void Choose(Action report)
    {
        Close();
        report();
    }
}
