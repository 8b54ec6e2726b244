/*
 * Holds two, three or four values in read-only fields and compares the holders by content, not by
 * reference. In each class the operators and the object overload lead into the typed Equals, which
 * compares field by field with the default comparers. GetHashCode combines the same fields through
 * TupleHash, so equal tuples hash alike. The larger classes can also be built from a smaller one
 * plus the remaining values.
 */
namespace Mirako.Scripts.Utilities;

/// <summary>The pair card hooks answer: (allowed, message) or (keep, amount).</summary>
public sealed class Tuple<T1, T2>(T1 first, T2 second) : IEquatable<Tuple<T1, T2>>
{
    /// <summary>
    /// Readonly fixes the reference, not the object behind it: changing a held object whose hash
    /// depends on its content also changes the tuple's hash, which loses it as a dictionary key.
    /// </summary>
    public readonly T1 first = first;
    public readonly T2 second = second;

    /// <summary>
    /// Testing a first keeps Equals from being called on null. Two nulls are equal, and a null b is
    /// refused inside Equals.
    /// </summary>
    public static bool operator ==(Tuple<T1, T2>? a, Tuple<T1, T2>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Tuple<T1, T2>? a, Tuple<T1, T2>? b) => !(a == b);

    public bool Equals(Tuple<T1, T2>? other) =>
        other is not null
        && EqualityComparer<T1>.Default.Equals(first, other.first)
        && EqualityComparer<T2>.Default.Equals(second, other.second);

    public override bool Equals(object? obj) => obj is Tuple<T1, T2> other && Equals(other);

    /// <summary>
    /// Overflow wraps instead of throwing, even in a checked build. For the ints 1 and 2 the hash
    /// is 1 × 23 + 2 + 8993 = 9018.
    /// </summary>
    public override int GetHashCode() => unchecked((TupleHash.Of(first) * 23) + TupleHash.Of(second) + 8993);

    public override string ToString() => $"<{first}, {second}>";
}

/// <summary>Three values; hash h1 × 529 + h2 × 23 + h3 + 206839.</summary>
public sealed class Tuple3<T1, T2, T3>(T1 first, T2 second, T3 third) : IEquatable<Tuple3<T1, T2, T3>>
{
    public readonly T1 first = first;
    public readonly T2 second = second;
    public readonly T3 third = third;

    /// <summary>
    /// Reads both fields of the pair while chaining, so a null pair throws.
    /// </summary>
    public Tuple3(Tuple<T1, T2> pair, T3 third)
        : this(pair.first, pair.second, third)
    {
    }

    public static bool operator ==(Tuple3<T1, T2, T3>? a, Tuple3<T1, T2, T3>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Tuple3<T1, T2, T3>? a, Tuple3<T1, T2, T3>? b) => !(a == b);

    public bool Equals(Tuple3<T1, T2, T3>? other) =>
        other is not null
        && EqualityComparer<T1>.Default.Equals(first, other.first)
        && EqualityComparer<T2>.Default.Equals(second, other.second)
        && EqualityComparer<T3>.Default.Equals(third, other.third);

    public override bool Equals(object? obj) => obj is Tuple3<T1, T2, T3> other && Equals(other);

    /// <summary>
    /// 529 is 23 squared, so each position has its own weight and the order of the values counts:
    /// the ints 1, 2, 3 give 529 + 46 + 3 + 206839 = 207417.
    /// </summary>
    public override int GetHashCode() =>
        unchecked((TupleHash.Of(first) * 529) + (TupleHash.Of(second) * 23) + TupleHash.Of(third) + 206839);

    public override string ToString() => $"Tuple3<{first}, {second}, {third}>";
}

/// <summary>Four values; hash h1 × 12167 + h2 × 529 + h3 × 23 + h4 + 4757297.</summary>
public sealed class Tuple4<T1, T2, T3, T4>(T1 first, T2 second, T3 third, T4 fourth) : IEquatable<Tuple4<T1, T2, T3, T4>>
{
    public readonly T1 first = first;
    public readonly T2 second = second;
    public readonly T3 third = third;
    public readonly T4 fourth = fourth;

    public Tuple4(Tuple<T1, T2> pair, T3 third, T4 fourth)
        : this(pair.first, pair.second, third, fourth)
    {
    }

    public Tuple4(Tuple3<T1, T2, T3> triple, T4 fourth)
        : this(triple.first, triple.second, triple.third, fourth)
    {
    }

    public static bool operator ==(Tuple4<T1, T2, T3, T4>? a, Tuple4<T1, T2, T3, T4>? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Tuple4<T1, T2, T3, T4>? a, Tuple4<T1, T2, T3, T4>? b) => !(a == b);

    public bool Equals(Tuple4<T1, T2, T3, T4>? other) =>
        other is not null
        && EqualityComparer<T1>.Default.Equals(first, other.first)
        && EqualityComparer<T2>.Default.Equals(second, other.second)
        && EqualityComparer<T3>.Default.Equals(third, other.third)
        && EqualityComparer<T4>.Default.Equals(fourth, other.fourth);

    public override bool Equals(object? obj) => obj is Tuple4<T1, T2, T3, T4> other && Equals(other);

    public override int GetHashCode() =>
        unchecked((TupleHash.Of(first) * 12167) + (TupleHash.Of(second) * 529) + (TupleHash.Of(third) * 23) + TupleHash.Of(fourth) + 4757297);

    public override string ToString() => $"Tuple4<{first}, {second}, {third}, {fourth}>";
}

internal static class TupleHash
{
    /// <summary>
    /// Null hashes to 0 before the comparer is reached, so a tuple that holds null can still be
    /// hashed.
    /// </summary>
    public static int Of<T>(T value) => value is null ? 0 : EqualityComparer<T>.Default.GetHashCode(value);
}
