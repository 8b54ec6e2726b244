using System.Globalization;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// Match ids from outside (an invitation's key, a push message, the id to join) become database
/// path keys and relay requests: one is taken only when it is an unsigned 64-bit decimal that prints
/// back the same, so no other text can name a path.
/// </summary>
public static class MatchIds
{
    public static string Format(ulong matchId) => matchId.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out ulong matchId) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out matchId) && Format(matchId) == text;

    /// <summary>As <see cref="TryParse"/>, logging a dropped id with where it came from.</summary>
    public static bool TryAccept(string? text, string from, out ulong matchId)
    {
        if (TryParse(text, out matchId))
        {
            return true;
        }

        Log.Warning($"Dropped a match id from {from} that is no unsigned decimal: \"{Printable(text)}\".");
        return false;
    }

    // A foreign text goes to the log short and on one line.
    private static string Printable(string? text)
    {
        var shown = new string((text ?? "").Take(40).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text?.Length > 40 ? shown + "..." : shown;
    }
}
