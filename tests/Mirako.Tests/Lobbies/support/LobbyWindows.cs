using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Lobby;
using Mirako.Scripts.Players;
using Mirako.Tests.Menu;

namespace Mirako.Tests.Lobbies.Support;

/// <summary>
/// Devices with the window's composition and the menu on the real services and their relay, each
/// signed up to its home page; steps tick them all in turn until a condition holds.
/// </summary>
public sealed class LobbyWindows(OnlineServer server) : IDisposable
{
    public List<MenuDevice> Devices { get; } = new();

    /// <summary>A new player at its home page; <paramref name="publicInvite"/> lists it in invite dialogs.</summary>
    public MenuDevice SignUp(string name, bool publicInvite = true, int animal = 0)
    {
        var phone = Boot(name);
        Accounts.SignUpToHome(phone, Accounts.NewEmail(), name, publicInvite: publicInvite, animal: animal);
        return phone;
    }

    /// <summary>A device on its sign-in page, nobody signed in.</summary>
    public MenuDevice Boot(string name)
    {
        var phone = new MenuDevice(server, name: name.ToLowerInvariant());
        Devices.Add(phone);
        phone.UntilPage(phone.Boot().m_LogInPanel);
        return phone;
    }

    /// <summary>From the home page through the create-game page into the host's lobby, until its game exists.</summary>
    public HostLobbyPage CreateGame(MenuDevice host)
    {
        host.Click("Play");
        host.UntilPage(host.Menu.m_CreateGamePanel);
        host.Click("FriendsButton");
        var page = Until("the host's lobby page", () => Page<HostLobbyPage>(host));
        Until("the match and its lobby record", () => host.Device.Run(() => MyNetworkManager.singleton?.MatchReady == true));
        return page;
    }

    /// <summary>What the menu does on an accepted invitation: the match to join, then the joiner's lobby.</summary>
    public JoinerLobbyPage Join(MenuDevice joiner, MenuDevice host)
    {
        var matchId = MatchIds.Format(host.Device.Run(() => MyNetworkManager.singleton!.MatchId!.Value));
        joiner.Device.Run(() =>
        {
            ClientNetworkManager.NetIdToJoin = matchId;
            joiner.Device.Scenes.Load(LobbyScenes.ClientLobby);
        });
        return Until("the joiner's lobby page", () => Page<JoinerLobbyPage>(joiner));
    }

    /// <summary>Through the invite dialog: a seat's Invite, a search for the name, its tick, Invite.</summary>
    public void Invite(MenuDevice host, HostLobbyPage page, string name)
    {
        host.Click(page.InviteButtons.First(b => b.ActiveInHierarchy).Name);
        Search(host, page.PlayerListController, name);
        host.Click(name);
        host.Click("InviteButton");
    }

    public void Search(MenuDevice host, PlayerListController dialog, string text)
    {
        Until("the invite dialog has its list", () => dialog.ActiveSelf && dialog.Loading.IsCompleted && dialog.PlayerList.IsLoaded);
        host.Type("SearchText", text);
        host.Press(Platform.Engine.Key.Enter);
    }

    public static T? Page<T>(MenuDevice phone) where T : LobbyPage => phone.Device.Run(() => phone.Device.FindAll<T>().FirstOrDefault(p => !p.IsDestroyed));

    /// <summary>Ticks every device a frame (of <paramref name="frameTime"/> device seconds) at a time until <paramref name="done"/> holds; <paramref name="everyFrame"/> watches in between.</summary>
    public void Until(string step, Func<bool> done, Action? everyFrame = null, float frameTime = 1f / 60, int patienceSeconds = 40)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(patienceSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Step \"{step}\" did not happen.");
            }

            foreach (var phone in Devices)
            {
                phone.Device.Tick(frameTime);
            }

            everyFrame?.Invoke();
            // The services and the relay answer on their own threads; leave them the processor between frames.
            Thread.Yield();
        }
    }

    /// <summary>As <see cref="Until(string, Func{bool}, Action?)"/>, for a value once it is there.</summary>
    public T Until<T>(string step, Func<T?> read) where T : class
    {
        T? value = null;
        Until(step, () => (value = read()) is not null);
        return value!;
    }

    public void Dispose()
    {
        foreach (var phone in Devices)
        {
            phone.Dispose();
        }
    }
}
