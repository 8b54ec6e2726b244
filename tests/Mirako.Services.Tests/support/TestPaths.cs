using Mirako.Services.Database;

namespace Mirako.Services.Tests.Support;

/// <summary>Tree paths written as a request writes them ("live/users/A"), under the roots live and sand.</summary>
public static class TestPaths
{
    private static readonly HashSet<string> Roots = ["live", "sand"];

    public static TreePath Of(string text) =>
        TreePath.TryParse(text, Roots, out var path, out var error) ? path : throw new ArgumentException(error, nameof(text));
}
