namespace Mirako.Utilities;

public static class StringExtensions
{
    /// <summary>Whether <paramref name="source"/> is there and holds <paramref name="toCheck"/> under <paramref name="comparison"/>.</summary>
    public static bool Contains(this string? source, string toCheck, StringComparison comparison) =>
        source is not null && source.Contains(toCheck, comparison);
}
