using Mirako.Platform.Online;
using Mirako.Utilities;

namespace Mirako.Scripts.Online;

/// <summary>
/// The app's one wrapper of the authentication service, kept through scene loads. It announces the
/// outcome of every sign-up ("sign_up"), sign-in ("login") and sign-out ("sign_out") to
/// <see cref="authCallback"/>, and signs in anonymously whenever the user signs out.
/// </summary>
public sealed class AuthManager : PersistentSingleton<AuthManager>
{
    public const string SignUpOperation = "sign_up";
    public const string LoginOperation = "login";
    public const string SignOutOperation = "sign_out";

    /// <summary>Seconds of device time to wait for the services before starting without them.</summary>
    public const double ConnectPatience = 10;

    private double _waitingSince = double.NaN;
    private bool _started;

    public AuthManager() => ObjectName = nameof(AuthManager);

    /// <summary>The authentication service, once the device's services are connected.</summary>
    public AuthClient? auth { get; private set; }

    /// <summary>The signed-in user as last seen, or none.</summary>
    public OnlineUser? currentPlayer { get; private set; }

    /// <summary>True after a change of user that ended with some user signed in.</summary>
    public bool signedIn { get; private set; }

    /// <summary>
    /// True once the manager has started: the services connected and any sign-in kept from the last run
    /// is back (or found refused), or <see cref="ConnectPatience"/> passed without services.
    /// </summary>
    public bool IsReady { get; private set; }

    /// <summary>Raised once, when <see cref="IsReady"/> turns true.</summary>
    public event Action? Ready;

    /// <summary>Hears the outcome of each operation, on the device's loop: the result (none for a sign-out) and the operation name.</summary>
    public event Action<AuthResult?, string>? authCallback;

    public AuthClient? getAuth() => auth ??= OnlineServices.Current?.Auth;

    public OnlineUser? getCurrentUser() => getAuth()?.CurrentUser;

    /// <summary>Upgrades an anonymous user in place (same account id), else creates a new account.</summary>
    public void SignUpNewUser(string email, string password)
    {
        if (getAuth() is not { } service)
        {
            Announce(Unconnected(), SignUpOperation);
            return;
        }

        if (currentPlayer is null)
        {
            // Not awaited: the sign-up below is asked later, so it is the sign-in that wins.
            _ = signInAnon();
        }

        var request = currentPlayer is { IsAnonymous: true }
            ? service.LinkWithPasswordAsync(email, password)
            : service.SignUpAsync(email, password);
        Complete(request, SignUpOperation);
    }

    public void LoginExistingUser(string email, string password)
    {
        if (getAuth() is not { } service)
        {
            Announce(Unconnected(), LoginOperation);
            return;
        }

        Complete(service.SignInWithPasswordAsync(email, password), LoginOperation);
    }

    /// <summary>Signs out; the change check then signs in anonymously.</summary>
    public void SignOutCurrentUser()
    {
        if (getAuth() is not { } service)
        {
            Announce(null, SignOutOperation);
            return;
        }

        service.SignOutAsync().ContinueWith(_ => Announce(null, SignOutOperation), TaskContinuationOptions.ExecuteSynchronously);
    }

    public async Task signInAnon()
    {
        if (getAuth() is not { } service)
        {
            return;
        }

        try
        {
            await service.SignInAnonymouslyAsync();
        }
        catch (OnlineServiceException e)
        {
            Logger.Log($"The anonymous sign-in failed: {e.Message}");
        }
    }

    /// <summary>
    /// Asks for the password-reset mail to <paramref name="email"/>. Whether an account has that address is
    /// not told (the services answer alike), so the caller says a mail is on its way if one exists.
    /// Completes with the failure's text, or null when the request was taken.
    /// </summary>
    public async Task<AuthFailure?> SendPasswordReset(string email)
    {
        if (getAuth() is not { } service)
        {
            return AuthFailure.Unconnected;
        }

        try
        {
            await service.SendPasswordResetAsync(email);
            return null;
        }
        catch (OnlineServiceException e)
        {
            Logger.Log($"The password-reset request failed: {e.Message}");
            return AuthFailure.Of(e);
        }
    }

    /// <summary>Checks the current password again, then sets the new one.</summary>
    public async Task<PasswordChange> ChangePassword(string currentPassword, string newPassword)
    {
        if (getAuth() is not { } service || service.CurrentUser is not { IsAnonymous: false })
        {
            return new PasswordChange(PasswordChangeStep.Reauthenticate, new AuthFailure("Nobody is signed in with a password.", false));
        }

        try
        {
            await service.ReauthenticateAsync(currentPassword);
        }
        catch (OnlineServiceException e)
        {
            return new PasswordChange(PasswordChangeStep.Reauthenticate, AuthFailure.Of(e));
        }

        try
        {
            await service.UpdatePasswordAsync(newPassword);
            return new PasswordChange(PasswordChangeStep.Done, null);
        }
        catch (OnlineServiceException e)
        {
            Logger.Log($"The new password was refused: {e.Message}");
            return new PasswordChange(PasswordChangeStep.Update, AuthFailure.Of(e));
        }
    }

    /// <summary>Writes the signed-in user's public-invitation setting (0 or 1); a failure is logged.</summary>
    public Task SetPublicInvite(int value) =>
        currentPlayer is { } user && OnlineServices.Current?.Database is { } database
            ? DatabaseManager.Logged(database.SetAsync(Router.PublicInviteByID(user.Uid), value), "invitation setting")
            : Task.CompletedTask;

    /// <summary>Stores each newly issued push token with the account signed in at that moment; registered once.</summary>
    public void RegisterNotifications()
    {
        if (OnlineServices.Current?.Messaging is not { } messaging)
        {
            return;
        }

        messaging.TokenReceived -= StoreToken;
        messaging.TokenReceived += StoreToken;
        messaging.GetTokenAsync().ContinueWith(
            done => Logger.Log($"No push token: {AuthFailure.Of(done)}"),
            CancellationToken.None,
            TaskContinuationOptions.NotOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    protected override void Update(float deltaTime)
    {
        if (_started)
        {
            return;
        }

        if (double.IsNaN(_waitingSince))
        {
            _waitingSince = Device.Time;
        }

        if (OnlineServices.Current is { } online)
        {
            _started = true;
            online.Auth.Restored.ContinueWith(_ => StartUp(online.Auth), TaskContinuationOptions.ExecuteSynchronously);
        }
        else if (!IsReady && Device.Time - _waitingSince >= ConnectPatience)
        {
            Logger.Log("The online services did not connect; starting without them.");
            BecomeReady();
        }
    }

    protected override void OnDestroy()
    {
        if (auth is not null)
        {
            auth.UserChanged -= OnUserChanged;
        }

        base.OnDestroy();
    }

    private void StartUp(AuthClient service)
    {
        auth = service;
        currentPlayer = service.CurrentUser;
        service.UserChanged += OnUserChanged;
        OnUserChanged(service.CurrentUser);
        if (currentPlayer is { IsAnonymous: false })
        {
            // A sign-in kept from the last run: this device's push token goes with it again, as after a sign-in.
            RegisterNotifications();
        }

        BecomeReady();
    }

    private void BecomeReady()
    {
        if (!IsReady)
        {
            IsReady = true;
            Ready?.Invoke();
        }
    }

    private void OnUserChanged(OnlineUser? changed)
    {
        var current = auth?.CurrentUser;
        if (current == currentPlayer)
        {
            return;
        }

        signedIn = current is not null;
        currentPlayer = current;
        if (current is null)
        {
            _ = signInAnon();
        }
    }

    private void Complete(Task<OnlineUser> request, string operation) =>
        request.ContinueWith(
            done =>
            {
                Announce(AuthResult.Of(done), operation);
                RegisterNotifications();
            },
            TaskContinuationOptions.ExecuteSynchronously);

    private void Announce(AuthResult? result, string operation)
    {
        if (result?.Failure is { } failure)
        {
            Logger.Log($"The {operation} request failed: {failure}");
        }

        authCallback?.Invoke(result, operation);
    }

    private void StoreToken(string token)
    {
        if (auth?.CurrentUser is { } user && OnlineServices.Current?.Database is { } database)
        {
            _ = DatabaseManager.Logged(database.SetAsync(Router.userNotificationId(user.Uid), token), "push token");
        }
    }

    private static AuthResult Unconnected() => new(null, AuthFailure.Unconnected);
}
