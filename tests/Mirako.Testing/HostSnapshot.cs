using Mirako.Scripts.Game;

namespace Mirako.Testing;

/// <summary>Everything the host's rules can change, as one comparable text.</summary>
public static class HostSnapshot
{
    public static string Take(TableGame table) => table.OnHost(() =>
    {
        var session = MultiplayerManager.Instance!;
        var players = string.Join("|", table.Seats.Select(p =>
            $"{p.NetId}:{p.Snapshot()}:{p.node}:{p.State}:{p.TaskCardId}:{p.MilitiaCost}:{p.MoreBribesPleaseCard}:{p.StaffOnStrike}:"
            + $"{string.Join(",", p.HeldCommunityCards)}:{string.Join(",", p.HeldBribeCards)}:{p.UseCrisisFund}:{p.DonorFundingCancelled}"));
        return $"{players}#{session.GetCurrentActivePlayer()?.NetId}#{session.CommunityDeck.Count}/{session.EventDeck.Count}/{session.BribeDeck.Count}/{session.PublicityDeck.Count}";
    });

    /// <summary>Cards are never lost: each deck, plus what is held or being resolved, is the whole catalogue.</summary>
    public static void AssertDecksWhole(MultiplayerManager session, IReadOnlyList<PlayerController> players)
    {
        var heldCommunity = players.Sum(p => p.HeldCommunityCards.Count + (p._serverCommunityCardInLimbo is null ? 0 : 1));
        Check(session.CommunityDeck.Count + heldCommunity == CommunityCards.Cards.Count, "community");
        var heldBribes = players.Sum(p => p.HeldBribeCards.Count);
        Check(session.BribeDeck.Count + heldBribes == BribeCards.Cards.Count, "bribe");
        var pendingPublicity = players.Count(p => p._serverPublicityCardInLimbo is not null);
        Check(session.PublicityDeck.Count + pendingPublicity == PublicityCards.Cards.Count, "publicity");
        Check(session.EventDeck.Count == EventCards.Cards.Count, "event");
    }

    /// <summary>Owned counts stay within their table limits and never fall below zero; nor does the crisis fund.</summary>
    public static void AssertCountsInRange(PlayerController p)
    {
        foreach (var counter in PlayerCounters.All.Where(c => c.IsOwned))
        {
            var value = p.Counter(counter.Stat);
            Check(value >= 0 && value <= counter.Limit, $"{counter.Caption} {value}");
        }

        Check(p.CrisisFunds >= 0, $"crisis funds {p.CrisisFunds}");
    }

    private static void Check(bool holds, string what)
    {
        if (!holds)
        {
            throw new InvalidOperationException($"Invariant broken: {what}.");
        }
    }
}
