namespace Mirako.Scripts.Game;

/// <summary>The bribe deck's catalogue. (Being filled in: the real cards replace these.)</summary>
public static class BribeCards
{
    public static readonly List<BribeCard> Cards = Enumerable.Range(0, 9)
        .Select(i => new BribeCard($"BRIBE {i}", "", BribeCardOption.Create().OnOptionSelected(_ => { }).Build()))
        .ToList();

    public static int GetCardId(BribeCard card) => Deck<BribeCard>.IndexOf(Cards, card);

    public static BribeCard GetCard(int id) => Cards[id];
}
