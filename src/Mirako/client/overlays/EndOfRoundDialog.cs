/*
 * Builds the round report as one text and shows it in a dialog with a single button. Show passes
 * its figures to Report, which joins the paragraphs in a fixed order: funding, income, wages,
 * wildlife and the closing line. The button runs Continue, which tells the listener and then
 * closes the dialog.
 */
using System.Globalization;
using System.Text;
using Mirako.Platform.Engine;
using Mirako.UI;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The round report: donor funding, income, wages and wildlife, then on to the event card.</summary>
public sealed class EndOfRoundDialog : ViewObject
{
    /// <summary>
    /// The amount is part of the text and not an argument, so it has to be kept in step with the
    /// funding actually paid.
    /// </summary>
    public const string RecievedFundingText = "Because you spent all of your funding last round you have recieved $100,000 donor funding";
    public const string FundingBlockedText = "Your donor funding has been blocked this round";
    public const string NoFundingText = "Because you didn't spend all of your funding last round you haven't recieved donor funding";
    public const string ClosingLine = "-Tap to reveal your event card-";

    private readonly IEndOfRoundDialogListener _listener;

    public EndOfRoundDialog(IEndOfRoundDialogListener listener) : base(new Dialog("EndOfRound", "End of Round", 760, 520))
    {
        _listener = listener;
        Dialog.Card.Add(new BackButtonBlocker());
        Dialog.Card.Accent = SavannaPalette.Acacia;
        EndOfRoundText = Dialog.Body.Add(new Text("EndOfRoundText") { FontSize = 23, Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Top }.Fill(18, 14, 18, 0));
        EndOfRoundButton = Dialog.AddButton("EndOfRoundButton", "Reveal Event Card", ButtonStyle.Primary, Continue);
        EndOfRoundButton.Size = new System.Numerics.Vector2(280, 56);
    }

    public Dialog Dialog => (Dialog)Root;

    public Text EndOfRoundText { get; }

    public Button EndOfRoundButton { get; }

    /// <summary>
    /// Works from its arguments alone, so it can be called without a dialog. With no funding, a
    /// block, no income or wages and wildlife of -3, it gives the blocked message, "You have lost 3
    /// wildlife" and the closing line.
    /// </summary>
    public static string Report(bool recievedFunding, bool fundingBlocked, int income, int wages, int wildlife)
    {
        var text = new StringBuilder();
        // Received funding is tested first, so it wins if both flags are true; the blocked message
        // needs the first flag false.
        text.Append(recievedFunding ? RecievedFundingText : fundingBlocked ? FundingBlockedText : NoFundingText).Append("\n\n");
        // A zero leaves out the whole paragraph with its blank line; wages and wildlife follow the
        // same rule.
        if (income != 0)
        {
            text.Append("You have recieved an extra ").Append(TextUtils.FormatMoney(income)).Append(" in income\n\n");
        }

        if (wages != 0)
        {
            text.Append(TextUtils.FormatMoney(wages)).Append(" has been removed from your available funds to pay for staff wages.\n\n");
        }

        if (wildlife > 0)
        {
            text.Append("You have recieved ").Append(wildlife.ToString(CultureInfo.InvariantCulture)).Append(" wildlife\n\n");
        }
        else if (wildlife < 0)
        {
            // Negated in long: the lowest int has no positive twin.
            text.Append("You have lost ").Append((-(long)wildlife).ToString(CultureInfo.InvariantCulture)).Append(" wildlife\n\n");
        }

        return text.Append(ClosingLine).ToString();
    }

    public void Show(bool recievedFunding, bool fundingBlocked, int income, int wages, int wildlife)
    {
        // Replaces the text of the round before, ahead of opening the dialog.
        EndOfRoundText.Value = Report(recievedFunding, fundingBlocked, income, wages, wildlife);
        Dialog.Show();
    }

    private void Continue()
    {
        // The listener runs while the dialog is still open, and Close follows whatever it does, so
        // a Show of this same dialog from inside the callback would be followed by that Close.
        _listener.OnEndOfRoundDialogClose();
        Dialog.Close();
    }
}
