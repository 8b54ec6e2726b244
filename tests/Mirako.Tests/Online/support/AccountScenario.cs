using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Tests.Online.Support;

/// <summary>The real services for one test class, and for each test its devices, each with a data folder of its own.</summary>
public abstract class AccountScenario(OnlineServer server) : IClassFixture<OnlineServer>, IDisposable
{
    protected OnlineServer Server => server;

    protected AccountDevices Devices { get; } = new(server);

    public void Dispose() => Devices.Dispose();
}
