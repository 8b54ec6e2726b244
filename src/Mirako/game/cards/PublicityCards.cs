namespace Mirako.Scripts.Game;

/// <summary>The publicity deck's catalogue. (Being filled in: the real cards replace these.)</summary>
public static class PublicityCards
{
    public static readonly List<PublicityCard> Cards = Enumerable.Range(0, 15)
        .Select(i => new PublicityCard($"PUBLICITY {i}", "", new PublicityCardOption()))
        .ToList();

    public static int GetCardId(PublicityCard card) => Deck<PublicityCard>.IndexOf(Cards, card);

    public static PublicityCard GetCard(int id) => Cards[id];
}
