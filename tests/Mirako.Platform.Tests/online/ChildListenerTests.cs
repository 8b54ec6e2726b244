/*
 * Checks listeners on the children of a database path: what counts as an added or removed child,
 * on which device callbacks run, and how a listener survives a lost stream. Tests write through
 * one device and tick the listening device until its callbacks have filled a list, then compare
 * the whole list so that surplus or repeated events show up. Where a test must prove that
 * something was not raised, it first waits for a later event, or ticks a little longer. The
 * services are shared by the class, but paths lie under a newly signed-up user's id.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class ChildListenerTests(OnlineServer server) : IClassFixture<OnlineServer>, IDisposable
{
    private readonly OnlineDevice _host = new(server, "host");
    private readonly OnlineDevice _invitee = new(server, "invitee");

    public void Dispose()
    {
        _host.Dispose();
        _invitee.Dispose();
    }

    [Fact]
    public void Invitations_present_and_sent_later_arrive_on_the_loop_once_each()
    {
        var host = _host.SignUp();
        var invitee = _invitee.SignUp();
        var invites = $"live/userPublic/{invitee.Uid}/invites";
        OpenLobby(host, "1001");
        _host.Await(_host.Database.SetAsync($"{invites}/1001", true));
        var heard = new List<(string Key, string? Value, Device? On)>();

        using var listener = _invitee.Database.ListenForChildAdded(invites, child => heard.Add((child.Key, child.Value?.ToJsonString(), Device.CurrentOrNull)));
        // Waiting here separates the invitation that was present before listening from those added
        // later.
        _invitee.TickUntil(() => heard.Count == 1);
        OpenLobby(host, "1002");
        OpenLobby(host, "1003");
        _host.Await(_host.Database.SetAsync($"{invites}/1002", true));
        // The two later invitations take different routes, a write to the child itself and a merge
        // into its parent. Each must give one event.
        _host.Await(_host.Database.UpdateChildrenAsync(invites, new JsonObject { ["1003"] = true }));
        _invitee.TickUntil(() => heard.Count == 3);
        // Removing 1001 raises nothing in this kind of listener, but it makes the host's next
        // write of 1001 an addition again, hence the fourth event.
        _invitee.Await(_invitee.Database.SetAsync($"{invites}/1001", null));
        _host.Await(_host.Database.SetAsync($"{invites}/1001", true));
        _invitee.TickUntil(() => heard.Count == 4);

        Assert.Equal(["1001", "1002", "1003", "1001"], heard.Select(h => h.Key));
        Assert.All(heard, h => Assert.Equal(("true", _invitee.Device), (h.Value, h.On)));
    }

    [Fact]
    public void A_whole_child_is_handed_over_and_later_changes_inside_it_are_not_news()
    {
        var user = _invitee.SignUp();
        var items = $"live/users/{user.Uid}/items";
        var heard = new List<DatabaseChild>();
        using var listener = _invitee.Database.ListenForChildAdded(items, heard.Add);

        // This write creates "ranger", so the child is handed over as it stands then, with the
        // name only. The age written next falls inside a known child and raises nothing.
        _invitee.Await(_invitee.Database.SetAsync($"{items}/ranger/name", "Amani"));
        _invitee.Await(_invitee.Database.SetAsync($"{items}/ranger/age", 31));
        _invitee.Await(_invitee.Database.SetAsync($"{items}/vet", new JsonObject { ["name"] = "Zuri" }));
        // A last child marks the point by which the stream has carried every change before it.
        _invitee.Await(_invitee.Database.SetAsync($"{items}/zz-marker", true));
        // The condition also accepts more than three events, so a wrong extra one reaches the
        // assertions instead of leaving the loop waiting.
        _invitee.TickUntil(() => heard.Count >= 3 && heard[^1].Key == "zz-marker");

        Assert.Equal(["ranger", "vet", "zz-marker"], heard.Select(c => c.Key));
        Assert.Equal("""{"name":"Amani"}""", heard[0].Value!.ToJsonString());
        Assert.Equal("""{"name":"Zuri"}""", heard[1].Value!.ToJsonString());
    }

    [Fact]
    public void A_child_heard_of_that_goes_away_is_heard_removed_on_the_loop_once_and_added_again_when_it_comes_back()
    {
        var user = _invitee.SignUp();
        var items = $"live/users/{user.Uid}/items";
        var heard = new List<(string Change, Device? On)>();
        // Both callbacks write to one list, "+" for added and "-" for removed, so the order
        // between the two kinds can be checked as well.
        using var listener = _invitee.Database.ListenForChildren(
            items,
            child => heard.Add(("+" + child.Key, Device.CurrentOrNull)),
            key => heard.Add(("-" + key, Device.CurrentOrNull)));
        _invitee.Await(_invitee.Database.SetAsync($"{items}/a", true));
        _invitee.Await(_invitee.Database.SetAsync($"{items}/b", new JsonObject { ["x"] = 1 }));
        _invitee.TickUntil(() => heard.Count == 2);

        _invitee.Await(_invitee.Database.SetAsync($"{items}/a", null));
        // x is the only member of b, so removing it leaves b empty and b itself is heard as
        // removed.
        _invitee.Await(_invitee.Database.SetAsync($"{items}/b/x", null));
        // One merge brings back a, which was heard removed, and adds c, which is new. Both are
        // heard as added.
        _invitee.Await(_invitee.Database.UpdateChildrenAsync(items, new JsonObject { ["a"] = true, ["c"] = true }));
        _invitee.Await(_invitee.Database.SetAsync($"{items}/zz-marker", true));
        _invitee.TickUntil(() => heard.Any(h => h.Change == "+zz-marker"));

        Assert.Equal(["+a", "+b", "-a", "-b", "+a", "+c", "+zz-marker"], heard.Select(h => h.Change));
        Assert.All(heard, h => Assert.Same(_invitee.Device, h.On));
    }

    [Fact]
    public void A_disposed_listener_raises_nothing_more()
    {
        var user = _invitee.SignUp();
        var items = $"live/users/{user.Uid}/items";
        var heard = new List<string>();
        // Held without using, because the test disposes it halfway through.
        var listener = _invitee.Database.ListenForChildAdded(items, child => heard.Add(child.Key));
        _invitee.Await(_invitee.Database.SetAsync($"{items}/a", true));
        _invitee.TickUntil(() => heard.Count == 1);

        listener.Dispose();
        // A second listener on the same path shows when the change to b has been delivered.
        // Without it, silence from the first could just mean that the change had not arrived yet.
        var witness = new List<string>();
        using var second = _invitee.Database.ListenForChildAdded(items, child => witness.Add(child.Key));
        _invitee.TickUntil(() => witness.Count == 1);
        _invitee.Await(_invitee.Database.SetAsync($"{items}/b", true));
        _invitee.TickUntil(() => witness.Count == 2);

        Assert.Equal(["a"], heard);
    }

    /// <summary>
    /// The first path is well formed but belongs to another user; the second contains "..", which
    /// is not a valid key. Both must reach the error callback in the same way.
    /// </summary>
    [Theory]
    [InlineData("live/users/someone-else", "PERMISSION_DENIED")]
    [InlineData("live/users/../userPublic", OnlineServiceException.InvalidPath)]
    public void A_refused_listener_reports_on_the_loop_once_and_stops(string path, string code)
    {
        _invitee.SignUp();
        var failures = new List<(string Code, Device? On)>();

        using var listener = _invitee.Database.ListenForChildAdded(path, _ => { }, error => failures.Add((error.Code, Device.CurrentOrNull)));
        _invitee.TickUntil(() => failures.Count > 0);
        // Ticks for another second after the first failure, so that a repeated report would be
        // caught by the comparison with a single entry.
        _invitee.TickFor(TimeSpan.FromSeconds(1));

        Assert.Equal([(code, _invitee.Device)], failures);
    }

    [Fact]
    public void A_dropped_stream_opens_again_and_hears_what_was_added_meanwhile_but_nothing_twice()
    {
        // Only the phone goes through the link. The invitee device talks to the services directly
        // and can go on writing while the phone is cut off.
        using var link = new CuttableLink(server.BaseAddress);
        using var phone = new OnlineDevice(link.Address, "phone");
        var user = phone.SignUp();
        var items = $"live/users/{user.Uid}/items";
        phone.Await(phone.Database.SetAsync($"{items}/before", true));
        var heard = new List<string>();
        using var listener = phone.Database.ListenForChildAdded(items, child => heard.Add(child.Key));
        // "before" must be heard before the cut. It is still in the data when the stream opens
        // again, which is what puts "nothing twice" to the test.
        phone.TickUntil(() => heard.Count == 1);

        link.Cut(TimeSpan.FromSeconds(1.5));
        // Signs in to the phone's own account, since the items lie under that user. This relies on
        // SignUp() using "secret-1" when no password is given.
        _invitee.Await(_invitee.Auth.SignInWithPasswordAsync(user.Email!, "secret-1"));
        _invitee.Await(_invitee.Database.SetAsync($"{items}/meanwhile", true));
        phone.TickUntil(() => heard.Count == 2);
        // Written after the missed child was heard, so it shows that the reopened stream also
        // carries new changes.
        phone.Await(phone.Database.SetAsync($"{items}/after", true));
        phone.TickUntil(() => heard.Count == 3);
        phone.Await(phone.Database.SetAsync($"{items}/zz-marker", true));
        phone.TickUntil(() => heard.Contains("zz-marker"));

        Assert.Equal(["before", "meanwhile", "after", "zz-marker"], heard);
    }

    [Fact]
    public void A_listener_too_busy_to_read_is_dropped_by_the_services_and_still_hears_every_child_once()
    {
        using var link = new CuttableLink(server.BaseAddress);
        using var phone = new OnlineDevice(link.Address, "phone");
        var user = phone.SignUp();
        var items = $"live/users/{user.Uid}/items";
        var heard = new List<string>();
        using var listener = phone.Database.ListenForChildAdded(items, child => heard.Add(child.Key));
        phone.Await(phone.Database.SetAsync($"{items}/first", true));
        phone.TickUntil(() => heard.Count == 1);

        // 20 MiB of children while the phone reads nothing: far more than the services hold for one stream.
        link.Stall();
        _invitee.Await(_invitee.Auth.SignInWithPasswordAsync(user.Email!, "secret-1"));
        // 512 * 1024 one-byte characters make 512 KiB, and 40 such children make the 20 MiB.
        var large = new string('z', 512 * 1024);
        for (var i = 0; i < 40; i++)
        {
            _invitee.Await(_invitee.Database.SetAsync($"{items}/large{i:D2}", large));
        }

        link.Resume();
        // 41 is "first" plus the 40 large children. The short tick afterwards gives a repeated
        // child time to show up.
        phone.TickUntil(() => heard.Count == 41);
        phone.TickFor(TimeSpan.FromMilliseconds(300));

        // The order of arrival is not checked, so the keys are sorted. The two-digit numbers make
        // ordinal order match numeric order; unpadded, "large10" would come before "large2".
        Assert.Equal(["first", .. Enumerable.Range(0, 40).Select(i => $"large{i:D2}")], heard.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Writes a lobby record that names the host's Uid, through the host device, so that device
    /// must be signed in first.
    /// </summary>
    private void OpenLobby(OnlineUser host, string matchId) =>
        _host.Await(_host.Database.SetAsync($"live/lobbies/{matchId}", new JsonObject { ["netid"] = "", ["host"] = host.Uid, ["hostName"] = "Host" }));
}
