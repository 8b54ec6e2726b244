namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// A shuffled pile of one card kind: drawn from the top (index 0), returned at the bottom. Cards
/// being resolved or held are simply absent from the pile.
/// </summary>
public sealed class Deck<T> where T : class
{
    private readonly List<T> _deck;
    private readonly IReadOnlyList<T> _sourceCards;

    public Deck(IReadOnlyList<T> sourceCards)
    {
        _sourceCards = sourceCards;
        _deck = new List<T>(sourceCards);
        Shuffle();
    }

    public int Count => _deck.Count;

    /// <summary>The pile from top to bottom.</summary>
    public IReadOnlyList<T> Cards => _deck;

    public void Shuffle() => MultiplayerUtils.Shuffle(_deck);

    public T? TakeCard()
    {
        if (_deck.Count == 0)
        {
            return null;
        }

        var card = _deck[0];
        _deck.RemoveAt(0);
        return card;
    }

    public void ReturnCard(T card) => _deck.Add(card);

    public void ReturnCard(int pos, T card) => _deck.Insert(pos, card);

    public void MoveCard(T card, int pos)
    {
        _deck.Remove(card);
        _deck.Insert(pos, card);
    }

    public int GetCardId(T card) => IndexOf(_sourceCards, card);

    public T GetCard(int id) => _sourceCards[id];

    internal static int IndexOf(IReadOnlyList<T> list, T card)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], card))
            {
                return i;
            }
        }

        return -1;
    }
}
