using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Scripts.Game;
using Mirako.Scripts.Lobby;
using Mirako.Scripts.Models;
using Mirako.Utilities;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The other player at a window's table: a device without a window on the same services, with an
/// account of its own, that hosts a lobby or joins the one it is invited to while the window runs.
/// </summary>
internal sealed class HeadlessPeer : IDisposable
{
    public const string Password = "savanna-1";

    private readonly HeadlessDevice _headless;

    public HeadlessPeer(Uri services, string name, int animal)
    {
        _headless = new HeadlessDevice(name: name.ToLowerInvariant());
        Online = new OnlineServices(Device, services);
        OnlineServices.Attach(Device, Online);
        Device.Run(() =>
        {
            Device.Scenes.Register(LobbyScenes.Menu, LobbyScenes.DestroyManagers);
            LobbyScenes.Install(Device);
        });
        OnlineLobbyServices.Attach(Device);
        Name = name;
        Email = $"{name.ToLowerInvariant()}@reserve.test";
        Uid = Await(Device.Run(() => Online.Auth.SignUpAsync(Email, Password))).Uid;
        var profile = new Player(Uid, Email, name) { profileAnimal = animal, acceptInvites = 1 };
        Await(Device.Run(() => Online.Database.SetAsync(Router.UserByID(Uid), profile.info.ToJson())));
        Await(Device.Run(() => Online.Database.SetAsync(Router.userPublicDataByID(Uid), profile.ToJson())));
    }

    public Device Device => _headless.Device;

    public OnlineServices Online { get; }

    public string Name { get; }

    public string Email { get; }

    public string Uid { get; }

    /// <summary>Opens a lobby, waits for its match and record, and invites <paramref name="uid"/>; answers the match id.</summary>
    public string Host(string uid)
    {
        Device.Run(() => Device.Scenes.Load(LobbyScenes.Lobby));
        TickUntil(() => MyNetworkManager.singleton?.MatchReady == true);
        Device.Run(() => MyNetworkManager.singleton!.OnInvitePlayers([uid]));
        return MatchIds.Format(Device.Run(() => MyNetworkManager.singleton!.MatchId!.Value));
    }

    /// <summary>Joins the first game it is invited to, once an invitation is there; false until then.</summary>
    public bool JoinInvited()
    {
        if (Device.Run(() => ClientNetworkManager.singleton) is not null)
        {
            return true;
        }

        var invites = Await(Device.Run(() => Online.Database.ReadAsync(Router.userInvites(Uid)))) as JsonObject;
        if (invites?.FirstOrDefault().Key is not { } matchId)
        {
            return false;
        }

        Device.Run(() =>
        {
            ClientNetworkManager.NetIdToJoin = matchId;
            Device.Scenes.Load(LobbyScenes.ClientLobby);
        });
        return true;
    }

    public void Dispose() => Online.Dispose();

    private T Await<T>(Task<T> task)
    {
        TickUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    private void Await(Task task)
    {
        TickUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    private void TickUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!Device.Run(done))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"{Name}'s device waited 30 s.");
            }

            Device.Tick(1f / 60);
            Thread.Yield();
        }
    }
}
