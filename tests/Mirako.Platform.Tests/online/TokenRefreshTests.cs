/*
 * Runs clients against services with two-second ID tokens and checks what happens after expiry to
 * parallel requests, to a session ended elsewhere and to an open listener. The server is shared by
 * the class, while each test has its own devices and signs up a new account. TickFor lets real
 * time pass with the device's loop running, so the tokens really do expire.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class TokenRefreshTests(ShortTokenServer server) : IClassFixture<ShortTokenServer>, IDisposable
{
    /// <summary>
    /// Half a second more than the token's lifetime, so a token issued just before the wait has
    /// expired by its end.
    /// </summary>
    private static readonly TimeSpan PastExpiry = TimeSpan.FromSeconds(2.5);

    private readonly OnlineDevice _phone = new(server, "phone");
    private readonly OnlineDevice _tablet = new(server, "tablet");

    public void Dispose()
    {
        _phone.Dispose();
        _tablet.Dispose();
    }

    [Fact]
    public void Requests_after_the_id_token_expired_all_go_out_with_one_fresh_token()
    {
        var user = _phone.SignUp();
        var before = _phone.Await(_phone.Auth.GetIdTokenAsync());
        _phone.TickFor(PastExpiry);

        // ToList starts the requests at once; left lazy, they would not start until WhenAll
        // enumerated them. All twelve are therefore under way before the device is ticked again.
        var writes = Enumerable.Range(0, 6).Select(i => _phone.Database.SetAsync($"live/users/{user.Uid}/note{i}", i)).ToList();
        var reads = Enumerable.Range(0, 6).Select(_ => _phone.Database.ReadAsync($"live/users/{user.Uid}")).ToList();
        _phone.Await(Task.WhenAll(writes));

        // The reads race the writes over separate connections, so each sees some of them or none; none is refused.
        _phone.Await(Task.WhenAll(reads));
        // This read starts after all writes have finished, so it must see exactly note0 to note5.
        Assert.Equal(6, _phone.Await(_phone.Database.ReadAsync($"live/users/{user.Uid}"))!.AsObject().Count);
        Assert.NotEqual(before, _phone.Await(_phone.Auth.GetIdTokenAsync()));
        Assert.Equal(user, _phone.Auth.CurrentUser);
    }

    [Fact]
    public void A_session_ended_on_another_device_signs_this_one_out_once_its_token_expires()
    {
        var user = _phone.SignUp("secret-1");
        _tablet.Await(_tablet.Auth.SignInWithPasswordAsync(user.Email!, "secret-1"));
        _tablet.Await(_tablet.Auth.UpdatePasswordAsync("new-secret"));
        var changes = new List<OnlineUser?>();
        // Subscribing after the sign-up keeps that change out of the list, so the sign-out's
        // single null is all it should hold.
        _phone.Auth.UserChanged += changes.Add;
        _phone.TickFor(PastExpiry);

        var error = _phone.Refusal(_phone.Database.ReadAsync($"live/users/{user.Uid}"));

        Assert.Equal("INVALID_REFRESH_TOKEN", error.Code);
        // The refusal does not prove that the event has been raised yet, so the loop runs on until
        // it has.
        _phone.TickUntil(() => changes.Count > 0);
        Assert.Equal([null], changes);
        Assert.Null(_phone.Auth.CurrentUser);
        Assert.Equal(user, _tablet.Auth.CurrentUser);
    }

    [Fact]
    public void A_listener_outlives_its_id_token_and_keeps_hearing_new_children()
    {
        var user = _phone.SignUp();
        var items = $"live/users/{user.Uid}/items";
        var heard = new List<string>();
        using var listener = _phone.Database.ListenForChildAdded(items, child => heard.Add(child.Key));
        _phone.Await(_phone.Database.SetAsync(items + "/first", true));
        // Hearing the first child proves the listener is working before its token expires.
        _phone.TickUntil(() => heard.Count == 1);

        // Waits 3.5 seconds in all, well past the two-second lifetime.
        _phone.TickFor(PastExpiry + TimeSpan.FromSeconds(1));
        _phone.Await(_phone.Database.UpdateChildrenAsync(items, new JsonObject { ["second"] = true }));

        _phone.TickUntil(() => heard.Count == 2);
        // The exact list also shows that "first" is not reported again after the token has
        // expired.
        Assert.Equal(["first", "second"], heard);
    }
}
