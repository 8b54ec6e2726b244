using System.Text;

namespace Mirako.Services.Database;

/// <summary>
/// A validated slash path into the database tree: the database root ("live", "sand") and the keys below it.
/// </summary>
public sealed class TreePath : IEquatable<TreePath>
{
    public const int MaxKeyBytes = 768;
    public const int MaxDepth = 32;

    // A stored path is one indexed text column; PostgreSQL refuses index entries much above 2.7 kB.
    public const int MaxPathBytes = 2048;

    private readonly string[] _segments;
    private string? _storageKey;
    private string[]? _storageKeysUp;

    private TreePath(string[] segments)
    {
        _segments = segments;
    }

    /// <summary>The database root and then the keys, outermost first.</summary>
    public IReadOnlyList<string> Segments => _segments;

    public string Root => _segments[0];

    /// <summary>The keys below the database root.</summary>
    public IEnumerable<string> Keys => _segments.Skip(1);

    public int Depth => _segments.Length - 1;

    /// <summary>The path as stored: segments joined by '/'.</summary>
    public string StorageKey => _storageKey ??= string.Join('/', _segments);

    /// <summary>
    /// The storage keys of this path and of each path above it, its own first and its root's last: cut from
    /// <see cref="StorageKey"/> once, where walking <see cref="Ancestors"/> builds a path and joins a key for each.
    /// </summary>
    public IReadOnlyList<string> StorageKeysUp
    {
        get
        {
            if (_storageKeysUp is null)
            {
                var key = StorageKey;
                var keys = new string[_segments.Length];
                keys[0] = key;
                var end = key.Length;
                for (var i = 1; i < keys.Length; i++)
                {
                    end -= _segments[^i].Length + 1;
                    keys[i] = key[..end];
                }

                _storageKeysUp = keys;
            }

            return _storageKeysUp;
        }
    }

    public static TreePath OfRoot(string root) => new([root]);

    /// <summary>Builds a path from trusted server-side segments; throws when a segment is not a valid key.</summary>
    public static TreePath Of(string root, params string[] keys)
    {
        var segments = new string[keys.Length + 1];
        segments[0] = root;
        for (var i = 0; i < keys.Length; i++)
        {
            var error = KeyRules.Check(keys[i]);
            if (error is not null)
            {
                throw new ArgumentException(error, nameof(keys));
            }

            segments[i + 1] = keys[i];
        }

        return new TreePath(segments);
    }

    /// <summary>Parses "root/key/key" as written in a request; answers the refusal text when it is not a valid path.</summary>
    public static bool TryParse(string text, IReadOnlySet<string> roots, out TreePath path, out string error)
    {
        path = null!;
        var parts = text.Split('/');
        if (parts.Length == 0 || !roots.Contains(parts[0]))
        {
            error = $"The path must start with one of the database roots: {string.Join(", ", roots.Order())}.";
            return false;
        }

        if (parts.Length - 1 > MaxDepth)
        {
            error = $"The path is deeper than {MaxDepth} levels.";
            return false;
        }

        for (var i = 1; i < parts.Length; i++)
        {
            var keyError = KeyRules.Check(parts[i]);
            if (keyError is not null)
            {
                error = keyError;
                return false;
            }
        }

        path = new TreePath(parts) { _storageKey = text };
        if (Encoding.UTF8.GetByteCount(text) > MaxPathBytes)
        {
            error = $"The path is longer than {MaxPathBytes} bytes.";
            return false;
        }

        error = "";
        return true;
    }

    public TreePath Child(string key) => new([.. _segments, key]);

    /// <summary>This path cut to <paramref name="depth"/> keys below the root (0: the root itself).</summary>
    public TreePath AtDepth(int depth) => depth == Depth ? this : new TreePath(_segments[..(depth + 1)]);

    public TreePath? Parent => _segments.Length == 1 ? null : new TreePath(_segments[..^1]);

    /// <summary>Every path above this one, its parent first and its root last.</summary>
    public IEnumerable<TreePath> Ancestors
    {
        get
        {
            for (var above = Parent; above is not null; above = above.Parent)
            {
                yield return above;
            }
        }
    }

    /// <summary>True when this path is <paramref name="other"/> or lies below it.</summary>
    public bool IsAtOrBelow(TreePath other)
    {
        if (other._segments.Length > _segments.Length)
        {
            return false;
        }

        for (var i = 0; i < other._segments.Length; i++)
        {
            if (!string.Equals(_segments[i], other._segments[i], StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when one of the two paths is the other or lies below it: writes to them touch the same data.</summary>
    public bool Overlaps(TreePath other) => IsAtOrBelow(other) || other.IsAtOrBelow(this);

    /// <summary>The keys leading from <paramref name="ancestor"/> down to this path.</summary>
    public string[] RelativeTo(TreePath ancestor) => _segments[ancestor._segments.Length..];

    public bool Equals(TreePath? other) => other is not null && other._segments.SequenceEqual(_segments, StringComparer.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as TreePath);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(StorageKey);

    public override string ToString() => "/" + StorageKey;
}
