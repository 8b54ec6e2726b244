/*
 * Maps the auth routes onto AuthService. A handler reads the JSON body where it needs one, picks
 * out the text fields, calls the service and wraps the result as JSON; the rules themselves are
 * left to the service. Calls that act on a signed-in user get that user from RequestAuth.Required
 * before they read the body. Nothing is caught here, so exceptions from the body reader or the
 * service pass on to the surrounding pipeline.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Mirako.Services.Hosting;
using static Mirako.Services.Hosting.RequestBody;

namespace Mirako.Services.Auth;

/// <summary>The auth calls: <c>POST /auth/&lt;name&gt;</c> with JSON bodies, and the password-reset page.</summary>
internal static class AuthApi
{
    /// <summary>
    /// SendPasswordReset builds the mailed link from this path, while the routes below spell it as
    /// the group "/auth" plus "/resetPassword". The two must be changed together, or mailed links
    /// lead nowhere.
    /// </summary>
    public const string ResetPagePath = "/auth/resetPassword";

    /// <summary>
    /// ASP.NET Core fills the handler parameters: HttpContext and the cancellation token come from
    /// the request, while AuthService and PublicAddress must be registered as services. Returns the
    /// same builder so that calls can be chained.
    /// </summary>
    public static IEndpointRouteBuilder MapAuthApi(this IEndpointRouteBuilder app)
    {
        var auth = app.MapGroup("/auth");
        auth.MapPost("/signUp", SignUp);
        auth.MapPost("/signInWithPassword", SignInWithPassword);
        auth.MapPost("/signInAnonymously", SignInAnonymously);
        auth.MapPost("/linkWithPassword", LinkWithPassword);
        auth.MapPost("/reauthenticate", Reauthenticate);
        auth.MapPost("/updatePassword", UpdatePassword);
        auth.MapPost("/sendPasswordReset", SendPasswordReset);
        auth.MapPost("/refresh", Refresh);
        auth.MapPost("/signOut", SignOut);
        auth.MapGet("/user", CurrentUser);
        // GET and POST share this path: GET serves the page, and POST takes the token and the new
        // password as JSON.
        auth.MapGet("/resetPassword", () => Results.Content(ResetPage.Html, "text/html; charset=utf-8"));
        auth.MapPost("/resetPassword", ResetPassword);
        return app;
    }

    private static async Task<IResult> SignUp(HttpContext context, AuthService service, CancellationToken cancellationToken)
    {
        var body = await ReadObjectAsync(context.Request, cancellationToken);
        return Results.Json(await service.SignUpAsync(Text(body, "email"), Text(body, "password"), RequestAuth.ClientAddress(context), cancellationToken));
    }

    private static async Task<IResult> SignInWithPassword(HttpContext context, AuthService service, CancellationToken cancellationToken)
    {
        var body = await ReadObjectAsync(context.Request, cancellationToken);
        return Results.Json(await service.SignInWithPasswordAsync(Text(body, "email"), Text(body, "password"), RequestAuth.ClientAddress(context), cancellationToken));
    }

    /// <summary>
    /// Takes no body and, unlike the password calls, passes no client address on.
    /// </summary>
    private static async Task<IResult> SignInAnonymously(AuthService service, CancellationToken cancellationToken) =>
        Results.Json(await service.SignInAnonymouslyAsync(cancellationToken));

    private static async Task<IResult> LinkWithPassword(HttpContext context, AuthService service, CancellationToken cancellationToken)
    {
        // The account to link is the signed-in one; the body supplies just the e-mail and password
        // and cannot name another account.
        var user = RequestAuth.Required(context);
        var body = await ReadObjectAsync(context.Request, cancellationToken);
        return Results.Json(await service.LinkWithPasswordAsync(user, Text(body, "email"), Text(body, "password"), RequestAuth.ClientAddress(context), cancellationToken));
    }

    private static async Task<IResult> Reauthenticate(HttpContext context, AuthService service, CancellationToken cancellationToken)
    {
        var user = RequestAuth.Required(context);
        var body = await ReadObjectAsync(context.Request, cancellationToken);
        return Results.Json(await service.ReauthenticateAsync(user, Text(body, "password"), RequestAuth.ClientAddress(context), cancellationToken));
    }

    private static async Task<IResult> UpdatePassword(HttpContext context, AuthService service, CancellationToken cancellationToken)
    {
        // The body carries the new password alone; no old one is read in this call.
        var user = RequestAuth.Required(context);
        var body = await ReadObjectAsync(context.Request, cancellationToken);
        return Results.Json(await service.UpdatePasswordAsync(user, Text(body, "password"), RequestAuth.ClientAddress(context), cancellationToken));
    }

    // Needs no sign-in: a player who forgot the password may have nobody signed in on a fresh install.
    private static async Task<IResult> SendPasswordReset(HttpContext context, AuthService service, PublicAddress address, CancellationToken cancellationToken)
    {
        var body = await ReadObjectAsync(context.Request, cancellationToken);
        // The service call gives back no value, so a completed request answers the same empty
        // object whatever the service did with the address. The link is resolved through
        // PublicAddress rather than taken from the body.
        await service.SendPasswordResetAsync(Text(body, "email"), address.Resolve(ResetPagePath), RequestAuth.ClientAddress(context), cancellationToken);
        return Results.Json(new { });
    }

    /// <summary>
    /// Needs no signed-in user, since the refresh token in the body is what identifies the session;
    /// a client can thus call it once its ID token has expired.
    /// </summary>
    private static async Task<IResult> Refresh(HttpContext context, AuthService service, CancellationToken cancellationToken)
    {
        var body = await ReadObjectAsync(context.Request, cancellationToken);
        return Results.Json(await service.RefreshAsync(Text(body, "refreshToken"), cancellationToken));
    }

    /// <summary>
    /// Needs both proofs: the signed-in user from the request and the refresh token from the body,
    /// which the service receives together.
    /// </summary>
    private static async Task<IResult> SignOut(HttpContext context, AuthService service, CancellationToken cancellationToken)
    {
        var user = RequestAuth.Required(context);
        var body = await ReadObjectAsync(context.Request, cancellationToken);
        await service.SignOutAsync(user, Text(body, "refreshToken"), cancellationToken);
        return Results.Json(new { });
    }

    private static async Task<IResult> CurrentUser(HttpContext context, AuthService service, CancellationToken cancellationToken)
    {
        var account = await service.CurrentAsync(RequestAuth.Required(context), cancellationToken);
        // These property names are the wire format, so renaming one changes what clients receive.
        // For an anonymous account email is null and isAnonymous is true, as Account derives the
        // one from the other.
        return Results.Json(new { localId = account.Uid, email = account.Email, isAnonymous = account.IsAnonymous });
    }

    /// <summary>
    /// The reset token stands in for a sign-in here: no user is required, and the service gets only
    /// the token to tell whose password to set.
    /// </summary>
    private static async Task<IResult> ResetPassword(HttpContext context, AuthService service, CancellationToken cancellationToken)
    {
        var body = await ReadObjectAsync(context.Request, cancellationToken);
        await service.ResetPasswordAsync(Text(body, "token"), Text(body, "password"), RequestAuth.ClientAddress(context), cancellationToken);
        return Results.Json(new { });
    }
}
