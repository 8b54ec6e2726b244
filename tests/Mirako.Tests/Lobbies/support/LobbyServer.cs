using Mirako.Platform.Tests.Online.Support;
using Mirako.Services.Relay;

namespace Mirako.Tests.Lobbies.Support;

/// <summary>The real online services with their relay, each on a free loopback port, SQLite in a fresh folder.</summary>
public sealed class LobbyServer : OnlineServer
{
    protected override RelayOptions? Relay => new() { Port = 0 };
}
