namespace Mirako.Scripts.Game;

/// <summary>The community deck's catalogue. (Being filled in: the real cards replace these.)</summary>
public static class CommunityCards
{
    public static readonly List<CommunityCard> Cards = Enumerable.Range(0, 28)
        .Select(i => new CommunityCard($"COMMUNITY {i}", "(Continue your turn)", new CommunityCardOption()))
        .ToList();

    public static int GetCardId(CommunityCard card) => Deck<CommunityCard>.IndexOf(Cards, card);

    public static CommunityCard GetCard(int id) => Cards[id];
}
