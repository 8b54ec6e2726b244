using System.Text.Json.Serialization;

namespace Mirako.Services.Auth;

/// <summary>The answer to every successful sign-in of any kind.</summary>
internal sealed record SignInAnswer(
    [property: JsonPropertyName("idToken")] string IdToken,
    [property: JsonPropertyName("refreshToken")] string RefreshToken,
    [property: JsonPropertyName("expiresIn")] int ExpiresIn,
    [property: JsonPropertyName("localId")] string LocalId,
    [property: JsonPropertyName("email")] string? Email,
    [property: JsonPropertyName("isAnonymous")] bool IsAnonymous);
