using System.Globalization;
using System.Text.Json.Nodes;

namespace Mirako.Scripts.Models;

/// <summary>
/// The private account record <c>users/&lt;uid&gt;</c>: when it was made and the account's e-mail address,
/// which only its owner may read.
/// </summary>
public sealed class PlayerInfo
{
    public PlayerInfo(string email = "")
    {
        this.email = email;
        createdAt = FormatCreatedAt(DateTime.UtcNow);
    }

    /// <summary>Chosen charities; in memory only (stored entry by entry under <c>charitites</c>).</summary>
    public Dictionary<string, object> charities { get; } = new(StringComparer.Ordinal);

    /// <summary>The UTC time the record was made, ISO 8601 ("2026-12-24T09:30:00.0000000Z").</summary>
    public string createdAt { get; set; }

    public string email { get; set; }

    public JsonObject ToJson() => new()
    {
        ["createdAt"] = createdAt,
        ["email"] = email,
    };

    public static PlayerInfo FromJson(JsonNode? json) => new()
    {
        createdAt = ModelJson.Text(json, "createdAt"),
        email = ModelJson.Text(json, "email"),
    };

    public static string FormatCreatedAt(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// The time in <paramref name="text"/> as UTC: ISO 8601 as written now, or the culture-dependent
    /// general form older records hold, tried in the invariant culture and then in this device's.
    /// </summary>
    public static DateTime? ParseCreatedAt(string text)
    {
        const DateTimeStyles utc = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
        {
            return exact.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(exact, DateTimeKind.Utc) : exact.ToUniversalTime();
        }

        foreach (var culture in new[] { CultureInfo.InvariantCulture, CultureInfo.CurrentCulture })
        {
            if (DateTime.TryParse(text, culture, utc, out var old))
            {
                return old;
            }
        }

        return null;
    }
}
