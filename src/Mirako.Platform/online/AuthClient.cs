using System.Text.Json.Nodes;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// The authentication service: e-mail/password and anonymous accounts, linking, re-authentication,
/// password change and reset, sign-out, and an ID token kept fresh for the other clients. Every task
/// completes on the device's loop, after <see cref="CurrentUser"/> and <see cref="UserChanged"/> have
/// caught up with it; failures are <see cref="OnlineServiceException"/>s carrying the services' code and message.
/// </summary>
public sealed class AuthClient
{
    private readonly Device _device;
    private readonly ServicesHttp _http;
    private readonly IdTokens _tokens;
    private readonly CancellationToken _closing;

    internal AuthClient(Device device, HttpClient http, CancellationToken closing)
    {
        _device = device;
        _http = new ServicesHttp(http, "authentication server");
        _tokens = new IdTokens(_http, TimeProvider.System);
        _tokens.SessionEnded += () => _device.Post(PublishUser);
        _closing = closing;
    }

    /// <summary>The signed-in user as the device's loop last saw it; null when nobody is signed in.</summary>
    public OnlineUser? CurrentUser { get; private set; }

    /// <summary>
    /// Raised on the device's loop when the signed-in account changes: another user signed in, the user
    /// signed out (null) or their session ended, or an anonymous account became a password account.
    /// </summary>
    public event Action<OnlineUser?>? UserChanged;

    /// <summary>Creates an e-mail/password account, which becomes the signed-in user.</summary>
    public Task<OnlineUser> SignUpAsync(string email, string password) =>
        SignInAsync("signUp", Credentials(email, password), asCurrentUser: false);

    public Task<OnlineUser> SignInWithPasswordAsync(string email, string password) =>
        SignInAsync("signInWithPassword", Credentials(email, password), asCurrentUser: false);

    /// <summary>Signs in as a new anonymous account.</summary>
    public Task<OnlineUser> SignInAnonymouslyAsync() => SignInAsync("signInAnonymously", [], asCurrentUser: false);

    /// <summary>Gives the signed-in anonymous account an e-mail address and password; it keeps its id.</summary>
    public Task<OnlineUser> LinkWithPasswordAsync(string email, string password) =>
        SignInAsync("linkWithPassword", Credentials(email, password), asCurrentUser: true);

    /// <summary>Checks the signed-in user's password again, before a change that needs a recent sign-in.</summary>
    public Task<OnlineUser> ReauthenticateAsync(string password) =>
        SignInAsync("reauthenticate", new JsonObject { ["password"] = password }, asCurrentUser: true);

    /// <summary>Sets a new password; sessions on other devices end, this one carries on.</summary>
    public Task<OnlineUser> UpdatePasswordAsync(string password) =>
        SignInAsync("updatePassword", new JsonObject { ["password"] = password }, asCurrentUser: true);

    /// <summary>Asks for the password-reset mail to <paramref name="email"/>; needs nobody signed in.</summary>
    public Task SendPasswordResetAsync(string email) =>
        _device.OnLoop(CallAsync("sendPasswordReset", new JsonObject { ["email"] = email }));

    /// <summary>
    /// Signs out on this device at once and ends the session at the services; when they cannot be reached
    /// the user is still signed out here, and the failure is logged.
    /// </summary>
    public Task SignOutAsync()
    {
        var change = _tokens.BeginChange();
        return _device.OnLoop(SignOutInBackgroundAsync(change), _ => PublishUser());
    }

    /// <summary>
    /// The signed-in user's ID token for a request, refreshed first when it is about to expire; null when
    /// nobody is signed in. Completes on any thread: it touches no game state.
    /// </summary>
    public Task<string?> GetIdTokenAsync(bool forceRefresh = false) => _tokens.GetAsync(forceRefresh, _closing);

    private Task<OnlineUser> SignInAsync(string call, JsonObject body, bool asCurrentUser)
    {
        var change = _tokens.BeginChange();
        return _device.OnLoop(SignInInBackgroundAsync(change, call, body, asCurrentUser), _ => PublishUser());
    }

    private async Task<OnlineUser> SignInInBackgroundAsync(long change, string call, JsonObject body, bool asCurrentUser)
    {
        var idToken = asCurrentUser ? await _tokens.GetAsync(false, _closing) : null;
        var session = _tokens.Parse(await _http.PostAsync("/auth/" + call, body, idToken, _closing));
        _tokens.Apply(change, session);
        return session.User;
    }

    private async Task<bool> SignOutInBackgroundAsync(long change)
    {
        string? idToken;
        try
        {
            idToken = await _tokens.GetAsync(false, _closing);
        }
        catch (OnlineServiceException)
        {
            // The session could not be refreshed; there is nothing left to end at the services.
            idToken = null;
        }

        var session = _tokens.Session;
        _tokens.Apply(change, null);
        if (session is null || idToken is null)
        {
            return true;
        }

        try
        {
            await _http.PostAsync("/auth/signOut", new JsonObject { ["refreshToken"] = session.RefreshToken }, idToken, _closing);
        }
        catch (OnlineServiceException e)
        {
            Log.Warning($"Signed out on this device, but the session could not be ended at the services: {e.Message}");
        }

        return true;
    }

    private async Task CallAsync(string call, JsonObject body) =>
        await _http.PostAsync("/auth/" + call, body, await _tokens.GetAsync(false, _closing), _closing);

    private void PublishUser()
    {
        var user = _tokens.Session?.User;
        if (user == CurrentUser)
        {
            return;
        }

        CurrentUser = user;
        UserChanged?.Invoke(user);
    }

    private static JsonObject Credentials(string email, string password) => new() { ["email"] = email, ["password"] = password };
}
