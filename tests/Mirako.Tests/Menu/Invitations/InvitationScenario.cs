using Mirako.Platform.Tests.Online.Support;
using Mirako.Tests.Online.Support;

namespace Mirako.Tests.Menu.Invitations;

/// <summary>Scenarios of an invitee's window and the hosts that invite it, on the real services and relay of one class.</summary>
public abstract class InvitationScenario(RelayedOnlineServer server) : IClassFixture<RelayedOnlineServer>, IDisposable
{
    private readonly AccountDevices _devices = new(server);

    protected RelayedOnlineServer Server => server;

    public void Dispose()
    {
        _devices.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A host with a public profile and a name of its own.</summary>
    protected InvitingHost Host(string name = "Hana") => InvitingHost.SignUp(_devices, name);
}
