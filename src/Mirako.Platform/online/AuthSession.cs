using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mirako.Platform.Online;

/// <summary>The tokens of one sign-in and the account they belong to.</summary>
internal sealed record AuthSession(string IdToken, string RefreshToken, DateTimeOffset RefreshAt, OnlineUser User)
{
    // Refreshed a little before the services stop taking the token, so a request never leaves with a stale one.
    private static readonly TimeSpan LongestMargin = TimeSpan.FromMinutes(1);

    /// <summary>The session of a sign-in answer; throws when the answer lacks a field.</summary>
    public static AuthSession From(JsonNode? answer, DateTimeOffset now, string service)
    {
        if (Text(answer?["idToken"]) is not { } idToken || Text(answer?["refreshToken"]) is not { } refreshToken
            || Text(answer?["localId"]) is not { } uid || answer?["expiresIn"] is not JsonValue expires || !expires.TryGetValue<int>(out var seconds) || seconds <= 0
            || answer["isAnonymous"] is not JsonValue anonymous || anonymous.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw OnlineServiceException.BadAnswer(service, "a sign-in without its tokens");
        }

        var lifetime = TimeSpan.FromSeconds(seconds);
        var margin = lifetime / 2 < LongestMargin ? lifetime / 2 : LongestMargin;
        return new AuthSession(idToken, refreshToken, now + lifetime - margin, new OnlineUser(uid, Text(answer["email"]), anonymous.GetValue<bool>()));
    }

    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String && value.GetValue<string>() is { Length: > 0 } text ? text : null;
}
