using Mirako.Platform.Online;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>
/// Listens for the invitations of whoever is signed in: while it runs, every change of user closes the
/// last listener and opens one for the new account, and nobody (or an anonymous account, which no host
/// can invite) gets none. Each invitation is raised with the account it came for, on the device's loop, and
/// so is each one taken away elsewhere (answered on another device, its game ended or left by its host).
/// </summary>
public sealed class InvitationListener(AuthClient auth, DatabaseClient database, Action<string, DatabaseChild> invited, Action<string, string> removed) : IDisposable
{
    private readonly List<string> _waiting = new();
    private ChildListener? _listener;
    private bool _running;

    /// <summary>The account whose invitations are being listened for, or none.</summary>
    public string? ListeningFor { get; private set; }

    /// <summary>The match ids of the invitations waiting now, oldest first.</summary>
    public IReadOnlyList<string> Waiting => _waiting;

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
        _listener = database.ListenForChildren(
            Router.userInvites(uid),
            child =>
            {
                _waiting.Add(child.Key);
                invited(uid, child);
            },
            matchId =>
            {
                _waiting.Remove(matchId);
                removed(uid, matchId);
            },
            refused => Logger.Log($"No invitations for {uid}: {refused.Message}"));
    }

    private void Close()
    {
        _listener?.Dispose();
        _listener = null;
        _waiting.Clear();
        ListeningFor = null;
    }
}
