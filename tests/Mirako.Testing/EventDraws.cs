using Mirako.Scripts.Game;

namespace Mirako.Testing;

/// <summary>The event cards each round end drew, as the host's device saw them, and where CRISIS AVERTED came.</summary>
public sealed class EventDraws : IGameClientListener
{
    private static readonly int s_crisisAverted = EventCards.GetCardId(EventCards.CrisisAvertedCard);

    public List<List<int>> Draws { get; } = new();

    /// <summary>The round end (from 1) and the card of its draw (from 1) that ended the game, or null.</summary>
    public (int RoundEnd, int Card)? Ending
    {
        get
        {
            var index = Draws.FindIndex(d => d.Contains(s_crisisAverted));
            return index < 0 ? null : (index + 1, Draws[index].IndexOf(s_crisisAverted) + 1);
        }
    }

    /// <summary>Where the rules end a game of <paramref name="players"/>: the 15th event card drawn.</summary>
    public static (int RoundEnd, int Card) ExpectedEnding(int players)
    {
        var perRoundEnd = MultiplayerManager.EventCardsPerRoundEnd(players);
        return ((MultiplayerManager.CrisisAvertedPosition / perRoundEnd) + 1, (MultiplayerManager.CrisisAvertedPosition % perRoundEnd) + 1);
    }

    public void OnShowEventCard(int cardId) => Draws.Add(new List<int> { cardId });

    public void OnEventCardSequence(IReadOnlyList<int> cardIds) => Draws.Add(cardIds.ToList());
}
