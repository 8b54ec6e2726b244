namespace Mirako.Platform.Online;

/// <summary>
/// The request address of a database path such as "live/users/&lt;uid&gt;". Keys travel escaped and are
/// checked first, so no account id or match id can step into another node or change the request.
/// </summary>
internal static class DatabaseAddress
{
    private const string Forbidden = ".#$[]";

    public static string For(string path)
    {
        var keys = path.Trim('/').Split('/');
        foreach (var key in keys)
        {
            if (key.Length == 0 || key.Any(c => Forbidden.Contains(c) || char.IsControl(c)))
            {
                throw new OnlineServiceException(
                    OnlineServiceException.InvalidPath,
                    $"\"{path}\" is not a database path: keys may not be empty or contain . # $ [ ] or control characters.");
            }
        }

        return "/db/" + string.Join('/', keys.Select(Uri.EscapeDataString)) + ".json";
    }
}
