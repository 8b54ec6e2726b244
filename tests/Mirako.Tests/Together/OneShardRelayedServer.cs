using Mirako.Platform.Tests.Online.Support;
using Mirako.Services.Relay;

namespace Mirako.Tests.Together;

/// <summary>The real services with a relay of one shard: a device never leaves the relay's first port for another.</summary>
public sealed class OneShardRelayedServer : OnlineServer
{
    protected override RelayOptions? Relay => new() { Port = 0, Shards = 1 };
}
