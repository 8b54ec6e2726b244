/*
 * Implements the listener interfaces of the card views and turns their calls into strings that
 * tests can compare in order. The calls end in Write, which stores the line and then runs Then, so
 * a test can close a view or show another card from inside the report. Objects that a string can't
 * identify are kept beside it: the last community dialog and the lists of selected players.
 */
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.CardViews;

/// <summary>Writes down every report a card view makes, in order, as "Report(arguments)".</summary>
internal sealed class ListenerLog :
    ICommunityCardDialogListener,
    IHeldCommunityCardsListener,
    IPublicityCardDialogListener,
    IBribeCardListener,
    ICardListener,
    ITaskCardSelectionListener,
    IPlayerSelectionListener
{
    public List<string> Reports { get; } = new();

    /// <summary>Runs after a report is written down, as a listener that acts on it would.</summary>
    public Action? Then { get; set; }

    /// <summary>
    /// Holds the very lists that were passed in, not copies, so a list changed later by its owner
    /// changes here too.
    /// </summary>
    public List<List<PlayerController>> Selections { get; } = new();

    public CommunityCardDialogController? LastCommunityView { get; private set; }

    public void OnCommunityOption1Selected(CommunityCardDialogController controller, CommunityCard communityCard) =>
        Community("Option1", controller, communityCard);

    public void OnCommunityOption2Selected(CommunityCardDialogController controller, CommunityCard communityCard) =>
        Community("Option2", controller, communityCard);

    public void OnCommunityCancelled(CommunityCardDialogController controller, CommunityCard communityCard) =>
        Community("Cancelled", controller, communityCard);

    public void OnHeldCommunityCardsClosed() => Write("HeldClosed");

    public void OnPublicityOption1Selected(bool isLocalPlayer, PublicityCard card) => Write($"Publicity1({isLocalPlayer}, {card.Title})");

    public void OnPublicityOption2Selected(PublicityCard card) => Write($"Publicity2({card.Title})");

    /// <summary>
    /// Player names are joined with commas, as in "PlayersSelected(title: A, B)"; an empty list
    /// leaves nothing after the colon and space.
    /// </summary>
    public void OnPublicityPlayersSelected(PublicityCard card, List<PlayerController> players) =>
        Write($"PlayersSelected({card.Title}: {string.Join(", ", players.Select(p => p.Name))})");

    public void OnBribeCardOption1Click() => Write("Bribe1");

    public void OnBribeCardOption2Click() => Write("Bribe2");

    /// <summary>
    /// IsOpen is evaluated during the call, so the text records whether the view was still open
    /// when it reported.
    /// </summary>
    public void CardClosed(CardController cardController) => Write($"CardClosed(open: {cardController.IsOpen()})");

    public void OnTaskCardSelectionCardClick(int i) => Write($"TaskCard({i})");

    public void PlayerSelectionChanged(List<PlayerController> items)
    {
        Selections.Add(items);
        Write($"Selection({string.Join(", ", items.Select(p => p.Name))})");
    }

    private void Community(string report, CommunityCardDialogController controller, CommunityCard card)
    {
        // Set before Write, so that Then already sees the dialog that made this report.
        LastCommunityView = controller;
        Write($"{report}({card.Title})");
    }

    private void Write(string report)
    {
        // Added before Then runs, so reports caused by the callback come after this one. Then is
        // not cleared and runs again for them, so a callback that always triggers another report
        // would never end.
        Reports.Add(report);
        Then?.Invoke();
    }
}
