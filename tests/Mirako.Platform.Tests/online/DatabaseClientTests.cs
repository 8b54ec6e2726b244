/*
 * Checks reading and writing JSON by path for one device signed in as a newly made user, whose
 * record does not exist when a test starts. Valid requests are written and read back through the
 * services, in the order they were made. Refusals fall into two groups: those the services answer
 * with an HTTP status, and malformed paths, which are turned down with status 0 before anything is
 * sent.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class DatabaseClientTests : IClassFixture<OnlineServer>, IDisposable
{
    private readonly OnlineDevice _phone;
    private readonly OnlineUser _user;

    public DatabaseClientTests(OnlineServer server)
    {
        _phone = new OnlineDevice(server, "phone");
        _user = _phone.SignUp();
    }

    private DatabaseClient Database => _phone.Database;

    private string Own => $"live/users/{_user.Uid}";

    public void Dispose() => _phone.Dispose();

    [Fact]
    public void Set_json_merge_and_remove_round_trip_through_the_services()
    {
        Assert.Null(_phone.Await(Database.ReadAsync(Own)));

        _phone.Await(Database.SetAsync(Own, new JsonObject { ["createdAt"] = "12/23/2026 01:00:00", ["charitites"] = new JsonObject { ["b"] = true } }));
        _phone.Await(Database.SetJsonAsync(Own + "/NotificationId", "\"token-1\""));
        // The merge replaces each named child whole and leaves the others alone. "charitites" goes
        // from {"b":true} to {"a":true} without keeping b, the null removes createdAt, and
        // NotificationId stays.
        _phone.Await(Database.UpdateChildrenAsync(Own, new JsonObject { ["charitites"] = new JsonObject { ["a"] = true }, ["createdAt"] = null }));

        Assert.Equal("""{"NotificationId":"token-1","charitites":{"a":true}}""", _phone.Await(Database.ReadAsync(Own))!.ToJsonString());
        _phone.Await(Database.SetAsync(Own, null));
        Assert.Null(_phone.Await(Database.ReadAsync(Own)));
    }

    [Fact]
    public void Writes_land_in_the_order_they_were_made_and_a_read_sees_the_writes_before_it()
    {
        var profile = $"live/userPublic/{_user.Uid}";
        for (var round = 0; round < 5; round++)
        {
            var record = new JsonObject { ["userUID"] = _user.Uid, ["username"] = "Kito", ["acceptInvites"] = 0 };
            // The three requests are started without waiting in between, so only the client's
            // ordering makes the read see the setting. In round 0 the record holds 0, the setting
            // makes it 1, and the read must answer 1.
            var whole = Database.SetJsonAsync(profile, record.ToJsonString());
            var setting = Database.SetAsync(profile + "/acceptInvites", round % 2 == 0 ? 1 : 0.0);
            var read = Database.ReadAsync(profile + "/acceptInvites");

            Assert.Equal(round % 2 == 0 ? 1 : 0, (int)_phone.Await(read)!.GetValue<double>());
            _phone.Await(Task.WhenAll(whole, setting));
        }
    }

    [Fact]
    public void A_result_completes_inside_a_frame_of_the_device_that_asked()
    {
        var read = Database.ReadAsync(Own);
        (Device? Device, int Thread) seen = default;
        // ExecuteSynchronously runs the continuation on the thread that completes the read, so it
        // records the device and thread of the completion itself.
        var observed = read.ContinueWith(_ => seen = (Device.CurrentOrNull, Environment.CurrentManagedThreadId), TaskContinuationOptions.ExecuteSynchronously);
        _phone.WaitForQueuedAnswer();

        // The answer is already queued, yet the task stays open until the device is ticked by the
        // Await below.
        Assert.False(read.IsCompleted);
        _phone.Await(observed);
        Assert.Equal((_phone.Device, Environment.CurrentManagedThreadId), seen);
    }

    [Theory]
    [InlineData("another user's record", "PERMISSION_DENIED", 403)]
    [InlineData("text that is not JSON", "INVALID_JSON", 400)]
    [InlineData("a child key with a dot", "INVALID_DATA", 400)]
    [InlineData("an unknown root", "INVALID_PATH", 400)]
    public void The_services_refusals_reach_the_caller_with_their_code(string request, string code, int status)
    {
        var error = _phone.Refusal(request switch
        {
            "another user's record" => Database.SetAsync("live/users/someone-else", new JsonObject { ["createdAt"] = "x" }),
            "text that is not JSON" => Database.SetJsonAsync(Own, "{\"createdAt\":"),
            "a child key with a dot" => Database.UpdateChildrenAsync(Own, new JsonObject { ["a.b"] = 1 }),
            _ => Database.ReadAsync("elsewhere/users/" + _user.Uid),
        });

        Assert.Equal((code, status), (error.Code, error.Status));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        // The user's record was missing before the request and must still be missing, so a refused
        // write has left nothing behind.
        Assert.Null(_phone.Await(Database.ReadAsync(Own)));
    }

    [Theory]
    [InlineData("live/users/../userPublic")]
    [InlineData("live//users")]
    [InlineData("live/users/a.b")]
    [InlineData("live/users/a#b")]
    [InlineData("live/users/a$b")]
    [InlineData("live/users/a[0]")]
    [InlineData("live/users/a\nb")]
    [InlineData("")]
    public void A_path_with_a_bad_key_is_refused_before_anything_is_sent(string path)
    {
        var error = _phone.Refusal(Database.SetAsync(path, 1));

        // Status 0 marks a refusal without an HTTP answer, unlike the 400 and 403 of the services.
        Assert.Equal((OnlineServiceException.InvalidPath, 0), (error.Code, error.Status));
    }

    [Fact]
    public void Keys_with_characters_that_mean_something_in_addresses_stay_one_key()
    {
        // Unescaped, "?" would start a query and "%2F" could be read as a slash that splits the
        // key in two.
        const string key = "lobby 7?x=1&y=%2F";

        _phone.Await(Database.SetAsync($"{Own}/{key}", true));

        // The expected text is built by the same serializer, because its default settings write
        // "&" as an escape sequence.
        Assert.Equal(new JsonObject { [key] = true }.ToJsonString(), _phone.Await(Database.ReadAsync(Own))!.ToJsonString());
    }
}
