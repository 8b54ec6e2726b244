namespace Mirako.Scripts.Game;

/// <summary>The task deck's catalogue. (Being filled in: the real cards replace these.)</summary>
public static class TaskCards
{
    public static readonly List<TaskCard> Cards = Enumerable.Range(0, 18)
        .Select(i => new TaskCard($"Task {i}", ""))
        .ToList();

    public static int GetCardId(TaskCard card) => Deck<TaskCard>.IndexOf(Cards, card);

    public static TaskCard GetCard(int id) => Cards[id];
}
