using Mirako.Services.Relay;

namespace Mirako.Platform.Tests.Online.Support;

/// <summary>The real online services with the relay they host, each on a free loopback port.</summary>
public sealed class RelayedOnlineServer : OnlineServer
{
    protected override RelayOptions? Relay => new() { Port = 0 };
}
