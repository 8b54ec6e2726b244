using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Mirako.Services.Hosting;

namespace Mirako.Services.Auth;

/// <summary>The signed-in user of a request, from its <c>Authorization: Bearer</c> ID token.</summary>
internal static class RequestAuth
{
    /// <summary>
    /// The caller's claims; null without an Authorization header; refused when the token is not valid, or when its
    /// session has ended (checked in memory: no store read per call).
    /// </summary>
    public static IdTokenClaims? Optional(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (string.IsNullOrEmpty(header))
        {
            return null;
        }

        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            throw ServiceError.InvalidIdToken();
        }

        var verifier = context.RequestServices.GetRequiredService<IdTokenVerifier>();
        var claims = verifier.Verify(header.AsSpan(scheme.Length).Trim(), out var ended) ?? throw ServiceError.InvalidIdToken();
        return ended ? throw AuthErrors.SessionEnded() : claims;
    }

    public static IdTokenClaims Required(HttpContext context) => Optional(context) ?? throw ServiceError.NotSignedIn();

    public static string ClientAddress(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
