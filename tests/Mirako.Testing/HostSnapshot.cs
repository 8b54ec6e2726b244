using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Testing;

/// <summary>Everything the host's rules can change, as one comparable text.</summary>
public static class HostSnapshot
{
    public static string Take(TableGame table) => Take(table.Host);

    /// <summary>The snapshot of whatever game the host device runs.</summary>
    public static string Take(Device host) => host.Run(() =>
    {
        var session = MultiplayerManager.Instance!;
        var players = string.Join("|", session.GetPlayers().Select(p =>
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

    /// <summary>Counts stay within their limits and never fall below zero.</summary>
    public static void AssertCountsInRange(PlayerController p)
    {
        Check(p.Rangers is >= 0 and <= 5, $"rangers {p.Rangers}");
        Check(p.Vets is >= 0 and <= 2, $"vets {p.Vets}");
        Check(p.Schools is >= 0 and <= 1, $"schools {p.Schools}");
        Check(p.WateringHoles is >= 0 and <= 2, $"watering holes {p.WateringHoles}");
        Check(p.LuxuryLodges is >= 0 and <= 2, $"lodges {p.LuxuryLodges}");
        Check(p.Hostels is >= 0 and <= 4, $"hostels {p.Hostels}");
        Check(p.WildlifeFences is >= 0 and <= 5, $"fences {p.WildlifeFences}");
        Check(p.LivelihoodSchemes is >= 0 and <= 5, $"schemes {p.LivelihoodSchemes}");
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
