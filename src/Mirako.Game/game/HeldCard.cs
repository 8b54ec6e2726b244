namespace Mirako.Scripts.Game;

/// <summary>A community card kept in hand, with the option whose hooks apply while it is held.</summary>
public readonly struct HeldCard(int cardId, int option) : IEquatable<HeldCard>
{
    public int CardId { get; } = cardId;

    public int Option { get; } = option;

    public static bool operator ==(HeldCard a, HeldCard b) => a.Equals(b);

    public static bool operator !=(HeldCard a, HeldCard b) => !a.Equals(b);

    public bool Equals(HeldCard other) => CardId == other.CardId && Option == other.Option;

    public override bool Equals(object? obj) => obj is HeldCard other && Equals(other);

    public override int GetHashCode() => unchecked((CardId * 31) + Option);

    public override string ToString() => $"({CardId}, {Option})";
}
