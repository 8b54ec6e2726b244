using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Lobby;
using Mirako.Tests.Online.Support;

namespace Mirako.Tests.Lobbies.Support;

/// <summary>
/// A headless device signed in on the real services with the lobby's scenes, its online side and
/// recorded views; its "Menu" does what the menu does as it becomes active.
/// </summary>
public sealed class LobbyDevice
{
    /// <param name="views">False: a device without a window, whose lobbies paint nothing.</param>
    public LobbyDevice(AccountDevice account, string username, bool views = true)
    {
        Account = account;
        Username = username;
        Uid = account.SignUp(AccountDevices.NewEmail(), username: username).Uid;
        Device.Scenes.Register(LobbyScenes.Menu, LobbyScenes.DestroyManagers);
        if (views)
        {
            LobbyScenes.Install(Device, host => host.View = View, joiner => joiner.View = View);
        }
        else
        {
            LobbyScenes.Install(Device);
        }
        OnlineLobbyServices.Attach(Device);
        Device.Run(() => Device.Scenes.Load(LobbyScenes.Menu));
    }

    public AccountDevice Account { get; }

    public Device Device => Account.Device;

    public string Uid { get; }

    public string Username { get; }

    public RecordedLobbyView View { get; } = new();

    public string Scene => Device.Scenes.Active?.Name ?? "";

    public MyNetworkManager? Host => Device.Run(() => MyNetworkManager.singleton is { IsDestroyed: false } m ? m : null);

    public ClientNetworkManager? Joiner => Device.Run(() => ClientNetworkManager.singleton is { IsDestroyed: false } m ? m : null);

    public void Load(string scene) => Device.Run(() => Device.Scenes.Load(scene));

    public void JoinMatch(string netId)
    {
        Device.Run(() => ClientNetworkManager.NetIdToJoin = netId);
        Load(LobbyScenes.ClientLobby);
    }

    public T On<T>(Func<T> read) => Device.Run(read);

    public void On(Action act) => Device.Run(act);
}
