namespace Mirako.Scripts.Game;

/// <summary>The event deck's catalogue. (Being filled in: the real cards replace these.)</summary>
public static class EventCards
{
    public static readonly EventCard CrisisAvertedCard = new("CRISIS AVERTED", "", _ => { }, endsGame: true);

    public static readonly List<EventCard> Cards = Enumerable.Range(0, 22)
        .Select(i => new EventCard($"EVENT {i}", "", _ => { }))
        .Append(CrisisAvertedCard)
        .ToList();

    public static int GetCardId(EventCard card) => Deck<EventCard>.IndexOf(Cards, card);

    public static EventCard GetCard(int id) => Cards[id];
}
