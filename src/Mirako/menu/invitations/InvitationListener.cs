using Mirako.Platform.Online;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>
/// Listens for the invitations of whoever is signed in: while it runs, every change of user closes the
/// last listener and opens one for the new account, and nobody (or an anonymous account, which no host
/// can invite) gets none. Each invitation is raised with the account it came for, on the device's loop.
/// </summary>
public sealed class InvitationListener(AuthClient auth, DatabaseClient database, Action<string, DatabaseChild> invited) : IDisposable
{
    private ChildListener? _listener;
    private bool _running;

    /// <summary>The account whose invitations are being listened for, or none.</summary>
    public string? ListeningFor { get; private set; }

    public void Start()
    {
        if (_running)
        {
            return;
        }

        _running = true;
        auth.UserChanged += Follow;
        Follow(auth.CurrentUser);
    }

    public void Stop()
    {
        if (!_running)
        {
            return;
        }

        _running = false;
        auth.UserChanged -= Follow;
        Close();
    }

    public void Dispose() => Stop();

    private void Follow(OnlineUser? user)
    {
        Close();
        if (user is not { IsAnonymous: false })
        {
            return;
        }

        var uid = user.Uid;
        ListeningFor = uid;
        _listener = database.ListenForChildAdded(
            Router.userInvites(uid),
            child => invited(uid, child),
            refused => Logger.Log($"No invitations for {uid}: {refused.Message}"));
    }

    private void Close()
    {
        _listener?.Dispose();
        _listener = null;
        ListeningFor = null;
    }
}
