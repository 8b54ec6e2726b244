namespace Mirako.Services.Database;

/// <summary>The database roots clients may address ("live", "sand").</summary>
internal sealed class DatabaseRoots(IEnumerable<string> names)
{
    public IReadOnlySet<string> Names { get; } = new HashSet<string>(names, StringComparer.Ordinal);
}
