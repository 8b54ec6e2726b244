namespace Mirako.Services.Database;

/// <summary>
/// The stored keys strictly below a node's: every key after "key/" and before "key0" ('0' sorts just after '/'),
/// so a subtree is one range of the index.
/// </summary>
internal static class SubtreeRange
{
    public static string Low(string key) => key + "/";

    public static string High(string key) => key + "0";
}
