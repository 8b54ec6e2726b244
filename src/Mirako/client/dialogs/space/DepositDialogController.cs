using System.Globalization;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The HQ dialog: move money from the player's funds into the crisis fund, in steps of $5,000,
/// up to what the player has and what the fund can still take.
/// </summary>
public sealed class DepositDialogController : DialogView
{
    public static readonly int MaxCrisisFunds = SpaceOffers.Deposit.Limit!.Value;
    public const int IncrementInterval = 5_000;

    private readonly IDepositDialogListener _listener;
    private int _crisisFundAmount;
    private int _funds;
    private int _amount;

    public DepositDialogController(IDepositDialogListener listener)
        : base("Crisis Fund", "Crisis Fund", SavannaPalette.Ochre, 720, 410)
    {
        _listener = listener;
        InfoText = AddExplanation(SpaceLook.Of(BoardSpace.Hq).Icon, "", name: "Info");
        var stepper = Body.Add(new Widget("Stepper").At(Anchor.Top, 0, 116, 420, 64));
        stepper.Add(Guard(new Button("Decrease", "", ButtonStyle.Secondary) { Icon = Icon.Minus }, Decrement).At(Anchor.Left, 0, 0, 64, 64));
        stepper.Add(Guard(new Button("Increase", "", ButtonStyle.Secondary) { Icon = Icon.Plus }, Increment).At(Anchor.Right, 0, 0, 64, 64));
        AmountText = stepper.Add(new Text("Amount")
        {
            FontSize = 36,
            Bold = true,
            Color = SavannaPalette.OchreDark,
            Align = TextAlign.Center,
            Wrap = false,
        }.Fill(70, 0, 70, 0));
        AddButton("Deposit", "Deposit", ButtonStyle.Positive, Deposit);
        ClosedByBackKey(AddButton("Close", "Close", ButtonStyle.Secondary, Close));
    }

    public Text InfoText { get; }

    public Text AmountText { get; }

    /// <summary>The amount the Deposit button will put into the crisis fund.</summary>
    public int Amount => _amount;

    /// <summary>
    /// Opens with the most the player can deposit. A fund already at or above the ceiling, or
    /// funds below zero, offer nothing rather than a negative deposit.
    /// </summary>
    public void Show(int crisisFundAmount, int funds)
    {
        _crisisFundAmount = crisisFundAmount;
        _funds = funds;
        _amount = Ceiling;
        InfoText.Value = string.Format(
            CultureInfo.InvariantCulture,
            "You have {0} in your Crisis Fund, you can deposit up to {1}",
            TextUtils.FormatMoney(crisisFundAmount),
            TextUtils.FormatMoney(Room));
        UpdateAmount();
        Activate();
    }

    public void Increment()
    {
        _amount = Math.Min(_amount + IncrementInterval, Ceiling);
        UpdateAmount();
    }

    /// <summary>One step down, landing on a multiple of $5,000 (from $23,456 the next step is $20,000).</summary>
    public void Decrement()
    {
        var lowered = Math.Max(0, _amount - IncrementInterval);
        var remainder = lowered % IncrementInterval;
        _amount = remainder == 0 ? lowered : lowered - remainder + IncrementInterval;
        UpdateAmount();
    }

    public void Deposit()
    {
        Deactivate();
        _listener.DepositDialogDepositClicked(_amount);
    }

    public void Close()
    {
        Deactivate();
        _listener.DepositDialogCloseClicked();
    }

    /// <summary>What the crisis fund can still take.</summary>
    private int Room => Math.Max(0, MaxCrisisFunds - _crisisFundAmount);

    private int Ceiling => Math.Max(0, Math.Min(_funds, Room));

    private void UpdateAmount() => AmountText.Value = TextUtils.FormatMoney(_amount);
}
