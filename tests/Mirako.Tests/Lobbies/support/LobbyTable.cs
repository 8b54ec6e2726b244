using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Tests.Online.Support;

namespace Mirako.Tests.Lobbies.Support;

/// <summary>The devices of one lobby test on one server, ticked in turn on the test's thread.</summary>
public sealed class LobbyTable(OnlineServer server) : IDisposable
{
    private readonly AccountDevices _accounts = new(server);

    public List<LobbyDevice> Devices { get; } = new();

    public LobbyDevice Start(string username, bool views = true)
    {
        var device = new LobbyDevice(_accounts.Start(username.ToLowerInvariant(), server.BaseAddress), username, views);
        Devices.Add(device);
        return device;
    }

    /// <summary>A host in its multiplayer lobby, once the match exists and its record is written.</summary>
    public LobbyDevice OpenLobby(string username = "Hana")
    {
        var host = Start(username);
        host.Load(LobbyScenes.Lobby);
        Until($"{username}'s match and lobby record", () => host.Host?.MatchReady == true);
        return host;
    }

    /// <summary>The host invites <paramref name="guest"/>, who joins its match and is seated in its lobby.</summary>
    public void Join(LobbyDevice host, LobbyDevice guest)
    {
        host.On(() => host.Host!.OnInvitePlayers([guest.Uid]));
        guest.JoinMatch(MatchIds.Format(host.Host!.MatchId!.Value));
        Until($"{guest.Username} is seated on the host", () => host.View.Names.Contains(guest.Username));
    }

    public void Until(string what, Func<bool> done, int seconds = 30)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Waited {seconds} s for: {what}.");
            }

            foreach (var device in Devices)
            {
                device.Device.Tick(0.05f);
            }

            // The sockets and the services answer on their own threads; give them a moment between frames.
            Thread.Sleep(1);
        }
    }

    public void Dispose() => _accounts.Dispose();
}
