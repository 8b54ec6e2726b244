/*
 * Lets the player lower three staff counts until the wages fit the funds, then reports the
 * dismissals to a listener. Show fills the three rows and stores funds and wages, which must
 * happen before any cost is worked out. A click on a row raises its Changed event, and UpdateCosts
 * then recomputes the totals and decides whether Continue can be pressed. Continue hands over the
 * result and hides the panel.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// Opened by the host when the player cannot pay the round's wages: the player picks which
/// rangers, vets and schools to keep, and can continue only once the kept staff are affordable.
/// </summary>
public sealed class FireDialog : DialogView
{
    private readonly IFireDialogListener _listener;
    private readonly StaffRow _rangers;
    private readonly StaffRow _vets;
    private readonly StaffRow _schools;
    private int _fundsAvailable;
    private int _rangerWages;
    private int _vetsWages;
    private int _schoolWages;

    public FireDialog(IFireDialogListener listener)
        : base("Fire Staff", "Staff Costs", SavannaPalette.Clay, 760, 560)
    {
        _listener = listener;
        Description = Body.Add(new Text("Description") { FontSize = 21, Color = SavannaPalette.InkSoft, Align = TextAlign.Center }.Row(0, 84));
        var rows = Body.Add(new Stack("Staff") { Spacing = 8 }.Row(96, 184, 40, 40));
        // Each row gets Guard so that its minus and plus clicks, like those of the bottom buttons,
        // count only while the dialog is open.
        _rangers = rows.Add(new StaffRow("Rangers", GameIcon.Ranger, SavannaPalette.Acacia, Guard));
        _vets = rows.Add(new StaffRow("Vets", GameIcon.Vet, SavannaPalette.Clay, Guard));
        _schools = rows.Add(new StaffRow("Schools", GameIcon.School, SavannaPalette.AcaciaDark, Guard));
        // Only a click on a row raises Changed, so UpdateCosts cannot run before the texts and the
        // button it writes to have been created below.
        foreach (var row in new[] { _rangers, _vets, _schools })
        {
            row.Changed += UpdateCosts;
        }

        var totals = Body.Add(new Panel("Totals") { Fill = SavannaPalette.Sand, ShadowSize = 0, CornerRadius = 12 }.Row(300, 64, 40, 40));
        totals.Add(new Text("StaffCostsLabel", "Staff costs") { FontSize = 18, Color = SavannaPalette.InkSoft, Wrap = false }.At(Anchor.TopLeft, 20, 6, 200, 24));
        StaffCostsText = totals.Add(new Text("StaffCosts") { FontSize = 24, Bold = true, Color = SavannaPalette.Clay, Wrap = false }.At(Anchor.BottomLeft, 20, -6, 260, 30));
        totals.Add(new Text("FundsLabel", "Available") { FontSize = 18, Color = SavannaPalette.InkSoft, Align = TextAlign.Right, Wrap = false }.At(Anchor.TopRight, -20, 6, 200, 24));
        FundsText = totals.Add(new Text("FundsAvailable") { FontSize = 24, Bold = true, Color = SavannaPalette.AcaciaDark, Align = TextAlign.Right, Wrap = false }.At(Anchor.BottomRight, -20, -6, 260, 30));
        ContinueButton = AddButton("Continue", "Continue", ButtonStyle.Positive, Continue);
    }

    public Text Description { get; }

    public Text StaffCostsText { get; }

    public Text FundsText { get; }

    public Button ContinueButton { get; }

    public Text RangersText => _rangers.CountText;

    public Text VetsText => _vets.CountText;

    public Text SchoolsText => _schools.CountText;

    /// <summary>Opens with every member of staff kept; the counts are also the most that can be kept.</summary>
    public void Show(int rangers, int vets, int schools, int fundsAvailable, int rangerWages, int vetsWages, int schoolWages)
    {
        // Reset does not raise Changed, so the three rows can be filled one after another without
        // computing costs from a mix of old and new values.
        _rangers.Reset(rangers);
        _vets.Reset(vets);
        _schools.Reset(schools);
        _fundsAvailable = fundsAvailable;
        _rangerWages = rangerWages;
        _vetsWages = vetsWages;
        _schoolWages = schoolWages;
        // StaffCosts reads the rows and wage fields, so this text must be built after they are
        // set. It keeps the opening cost while the total below follows the clicks.
        Description.Value = "Your staff costs are " + TextUtils.FormatMoney(StaffCosts) + " but you only have "
            + TextUtils.FormatMoney(fundsAvailable) + " available. Select which staff you want to remove";
        UpdateCosts();
        Activate();
    }

    /// <summary>Reports how many of each to dismiss, then hides.</summary>
    public void Continue()
    {
        // This method is public and can be called without a click, so the affordability rule is
        // checked here as well.
        if (!ContinueButton.Interactable)
        {
            return;
        }

        // The listener gets the staff to dismiss, not those kept: with 4 rangers of whom 3 are
        // kept, it receives 1.
        _listener.OnFireDialogComplete(_rangers.Maximum - _rangers.Kept, _vets.Maximum - _vets.Kept, _schools.Maximum - _schools.Kept);
        Deactivate();
    }

    /// <summary>
    /// Worked out afresh on each read from the kept counts, so it cannot lag behind the rows.
    /// </summary>
    private int StaffCosts => _rangers.Kept * _rangerWages + _vets.Kept * _vetsWages + _schools.Kept * _schoolWages;

    private void UpdateCosts()
    {
        var costs = StaffCosts;
        // The sign is turned so that the wages are formatted as money going out, while the
        // comparison below uses the positive sum.
        StaffCostsText.Value = TextUtils.FormatMoney(-costs);
        FundsText.Value = TextUtils.FormatMoney(_fundsAvailable);
        // With nobody left to pay the host settles the round even in debt, so Continue is allowed too.
        ContinueButton.Interactable = _fundsAvailable >= costs || costs == 0;
    }
}
