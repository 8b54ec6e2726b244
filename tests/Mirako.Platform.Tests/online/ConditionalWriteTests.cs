/*
 * Checks writes that succeed only if the node still carries the tag it was read with. Two devices
 * are signed in to one account and work on the same counter, which is missing when each test
 * starts because the constructor signs up a new user. AddOne is the retry loop under test, and its
 * hook lets one device's update land inside another's.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class ConditionalWriteTests : IClassFixture<OnlineServer>, IDisposable
{
    private readonly OnlineServer _server;
    private readonly OnlineDevice _phone;
    private readonly OnlineDevice _tablet;
    private readonly OnlineUser _user;

    public ConditionalWriteTests(OnlineServer server)
    {
        _server = server;
        _phone = new OnlineDevice(server, "phone");
        _tablet = new OnlineDevice(server, "tablet");
        _user = _phone.SignUp();
        // Both devices need rights to the same record, so the tablet joins the account the phone
        // has just made.
        _tablet.Await(_tablet.Auth.SignInWithPasswordAsync(_user.Email!, "secret-1"));
    }

    private string GamesPlayed => $"live/users/{_user.Uid}/gamesPlayed";

    public void Dispose()
    {
        _phone.Dispose();
        _tablet.Dispose();
    }

    [Fact]
    public void Two_overlapping_read_modify_writes_both_land_when_the_one_that_lost_reads_again()
    {
        // The tablet's whole update lands between the phone's read and the phone's write.
        var phoneTries = AddOne(_phone, beforeWriting: tries =>
        {
            // The tablet writes only during the phone's first try. The phone read 0, the tablet
            // makes it 1, and the phone's write with the old tag is refused. Its second try reads
            // 1 and writes 2.
            if (tries == 1)
            {
                Assert.Equal(1, AddOne(_tablet));
            }
        });

        Assert.Equal(2, phoneTries);
        Assert.Equal("2", _phone.Await(_phone.Database.GetTaggedAsync(GamesPlayed)).Json);
    }

    [Fact]
    public void A_missing_node_has_a_tag_that_a_first_write_can_name_and_a_used_tag_is_refused_without_a_change()
    {
        var missing = _phone.Await(_phone.Database.GetTaggedAsync(GamesPlayed));
        Assert.Equal("null", missing.Json);

        Assert.True(_phone.Await(_phone.Database.PutIfMatchAsync(GamesPlayed, "5", missing.ETag)));
        // The first write used up the tag of the missing node, so naming it again answers false
        // and the value stays 5.
        Assert.False(_tablet.Await(_tablet.Database.PutIfMatchAsync(GamesPlayed, "9", missing.ETag)));

        var now = _tablet.Await(_tablet.Database.GetTaggedAsync(GamesPlayed));
        Assert.Equal("5", now.Json);
        Assert.NotEqual(missing.ETag, now.ETag);
    }

    [Fact]
    public void A_conditional_write_the_rules_refuse_throws_the_refusal_rather_than_answering_false()
    {
        using var stranger = new OnlineDevice(_server, "stranger");
        stranger.SignUp();
        // The tag is current, so the refusal can only come from the rules and not from a mismatch.
        var tag = _phone.Await(_phone.Database.GetTaggedAsync(GamesPlayed)).ETag;

        var error = stranger.Refusal(stranger.Database.PutIfMatchAsync(GamesPlayed, "1", tag));

        Assert.Equal(("PERMISSION_DENIED", 403), (error.Code, error.Status));
    }

    /// <summary>The read-modify-write loop a game uses for a counter: answers how many tries it took.</summary>
    private int AddOne(OnlineDevice device, Action<int>? beforeWriting = null)
    {
        // Ends only when a write is accepted. A stale tag goes round again with a fresh read,
        // while a thrown refusal leaves the loop.
        for (var tries = 1; ; tries++)
        {
            var read = device.Await(device.Database.GetTaggedAsync(GamesPlayed));
            // A missing node reads as the text "null", which JsonNode.Parse turns into a null
            // reference, so counting starts from 0.
            var count = JsonNode.Parse(read.Json)?.GetValue<int>() ?? 0;
            beforeWriting?.Invoke(tries);
            if (device.Await(device.Database.PutIfMatchAsync(GamesPlayed, (count + 1).ToString(CultureInfo.InvariantCulture), read.ETag)))
            {
                return tries;
            }
        }
    }
}
