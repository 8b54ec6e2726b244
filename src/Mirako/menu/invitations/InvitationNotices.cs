using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Scripts.Game;
using Mirako.UI;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The notification of an invitation's push message on a device with no system tray: the banner over
/// whatever shows (menu, lobby or game). A click on it is the player's tap, handed to the menu as an
/// opened message; a tap away from the menu waits until the menu is back. While the menu's dialog shows
/// the same game's invitation the notice keeps out of sight, as the dialog already asks. A change of user
/// takes both away, as they were the last user's. Kept through scene loads, one per device.
/// </summary>
public sealed class InvitationNotices : PersistentSingleton<InvitationNotices>
{
    public const float ShownSeconds = 12;
    public const string JoinHint = "Click to join the game";
    public const string LaterHint = "Click to join when you are back on the menu";

    // Games whose invitation the player has answered: a notice of them has nothing left to tell.
    private readonly HashSet<string> _withdrawn = new();
    private OnlineServices? _online;
    private PushMessage? _shown;
    private string? _shownMatch;
    private PushMessage? _held;
    private float _shownFor;

    public InvitationNotices() => ObjectName = nameof(InvitationNotices);

    /// <summary>The banner, on a device with a screen.</summary>
    public InvitationBanner? Banner { get; private set; }

    /// <summary>The game of the notice up now, in sight or behind the dialog of its invitation.</summary>
    public string? ShownMatch => _shownMatch;

    /// <summary>A tap made away from the menu, waiting for it.</summary>
    public PushMessage? HeldTap => _held;

    /// <summary>Hands the menu a tap it could not take when it was made.</summary>
    public void ReleaseHeldTap()
    {
        if (_held is { } tapped && _online is { } online)
        {
            _held = null;
            online.Messaging.ReportOpened(tapped);
        }
    }

    /// <summary>The invitation to <paramref name="matchId"/> was accepted or rejected: its notice goes, and none comes back for it.</summary>
    public void Withdraw(string matchId)
    {
        _withdrawn.Add(matchId);
        if (_shownMatch == matchId)
        {
            Hide();
        }

        if (_held is { } held && held.Data.GetValueOrDefault(MenuManager.LobbyIdKey) == matchId)
        {
            _held = null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || Device.GetService<Ui>() is not { } ui)
        {
            return;
        }

        Banner = ui.Overlay.Add(new InvitationBanner());
        Banner.Tap.Clicked += OnTapped;
        Banner.Dismiss.Clicked += Hide;
    }

    protected override void Update(float deltaTime)
    {
        // The services are connected after the device starts, and may be connected anew.
        if (OnlineServices.Current != _online)
        {
            Follow(OnlineServices.Current);
        }

        if (_shown is null || Banner is null)
        {
            return;
        }

        // A notice with nowhere to stand waits out of sight, its time held, until the view under it closes.
        var placed = Place();
        if (placed && (_shownFor += deltaTime) >= ShownSeconds)
        {
            Hide();
            return;
        }

        var menu = MenuOnScreen;
        Banner.Hint.Value = menu is not null ? JoinHint : LaterHint;
        Banner.SetActive(placed && !AskedByDialog(menu));
    }

    /// <summary>Stands the banner where it covers none of the buttons and titles of the view under it; false when there is no such place.</summary>
    private bool Place()
    {
        if (Banner?.Ui is not { } ui || NoticePlace.Find(ui, Banner.Size) is not { } spot)
        {
            return false;
        }

        var offset = NoticePlace.Offset(spot);
        Banner.At(spot, offset.X, offset.Y, Banner.Size.X, Banner.Size.Y);
        return true;
    }

    protected override void OnDestroy()
    {
        Follow(null);
        Banner?.Parent?.Remove(Banner);
        base.OnDestroy();
    }

    private void Follow(OnlineServices? online)
    {
        if (_online is { } previous)
        {
            previous.Messaging.MessageReceived -= OnMessage;
            previous.Auth.UserChanged -= OnUserChanged;
        }

        _online = online;
        if (online is not null)
        {
            online.Messaging.MessageReceived += OnMessage;
            online.Auth.UserChanged += OnUserChanged;
        }
    }

    private void OnMessage(PushMessage message)
    {
        if (message.OpenedByUser || Banner is null || _online is not { } online)
        {
            return;
        }

        message.Data.TryGetValue(MenuManager.LobbyIdKey, out var matchId);
        if (MatchIds.TryAccept(matchId, "a push message", out _))
        {
            _ = ShowAsync(online, message, matchId!);
        }
    }

    private async Task ShowAsync(OnlineServices online, PushMessage message, string matchId)
    {
        var receiver = online.Auth.CurrentUser;
        var database = online.Database;
        string? hostName = null;
        var hostAnimal = 0;
        try
        {
            if (await InvitationRecords.ReadLobbyAsync(database, matchId) is { } lobby && await InvitationRecords.ReadHostAsync(database, lobby) is { } host)
            {
                (hostName, hostAnimal) = (host.username, host.profileAnimal);
            }
        }
        catch (OnlineServiceException e)
        {
            // The notice still tells of an invitation; a tap finds out whether its game is there.
            Logger.Log($"The invitation to game {matchId} shows without its host: {e.Message}");
        }

        if (IsDestroyed || Banner is null || online.Auth.CurrentUser != receiver || _withdrawn.Contains(matchId))
        {
            return;
        }

        _shown = message;
        _shownMatch = matchId;
        _shownFor = 0;
        var menu = MenuOnScreen;
        Banner.ShowInvitation(hostName, hostAnimal, menu is not null ? JoinHint : LaterHint);
        Banner.SetActive(Place() && !AskedByDialog(menu));
    }

    private bool AskedByDialog(MenuManager? menu) => menu?.m_InviteModal is { ActiveSelf: true, Lobby: { } lobby } && lobby.netid == _shownMatch;

    private void OnTapped()
    {
        if (_shown is not { } tapped || _online is not { } online)
        {
            return;
        }

        Hide();
        if (MenuOnScreen is not null)
        {
            online.Messaging.ReportOpened(tapped);
        }
        else
        {
            _held = tapped;
        }
    }

    private void Hide()
    {
        _shown = null;
        _shownMatch = null;
        Banner?.SetActive(false);
    }

    private void OnUserChanged(OnlineUser? user)
    {
        Hide();
        _held = null;
        _withdrawn.Clear();
    }

    private MenuManager? MenuOnScreen => Device.FindWithTag(MenuSounds.MenuTag) is MenuManager { HearsTaps: true } menu ? menu : null;
}
