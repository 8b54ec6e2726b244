/*
 * Fixes the JSON form of the online models: player profile, private record, lobby and statistics.
 * Writing is checked for exact keys and their order, reading for tolerance: values are looked up
 * by key, unknown keys are skipped, and missing or mistyped ones leave defaults. An id comes from
 * the argument of FromJson, the node's key, and not from the JSON body. Creation times are checked
 * under built cultures, since their stored text has to mean the same on every device.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Mirako.Scripts.Models;

namespace Mirako.Tests.Online;

public class ModelJsonTests
{
    /// <summary>
    /// Listed in the order they are written. The name must stay first, because the zero check skips
    /// it with StatKeys[1..] and casts the rest to int.
    /// </summary>
    private static readonly string[] StatKeys = ["name", "numOfPlays", "highscore", "totalScore", "averageScore", "gold", "silver", "bronze"];

    [Fact]
    public void A_profile_is_written_with_its_keys_in_order_and_without_the_email()
    {
        var player = new Player("u1", "jo@reserve.org", "Jo");

        var json = player.ToJson();

        Assert.Equal(["userUID", "profileAnimal", "profileImageUrl", "username", "acceptInvites"], json.Select(p => p.Key));
        Assert.Equal("""{"userUID":"u1","profileAnimal":0,"profileImageUrl":"","username":"Jo","acceptInvites":0}""", json.ToJsonString());
        // The email is left out of the profile's JSON but not lost: it stays in player.info, which
        // is written as a record of its own.
        Assert.Equal("jo@reserve.org", player.info.email);
    }

    [Fact]
    public void The_private_record_holds_the_creation_time_and_the_email()
    {
        var before = DateTime.UtcNow;
        var info = new PlayerInfo("jo@reserve.org");

        Assert.Equal(["createdAt", "email"], info.ToJson().Select(p => p.Key));
        Assert.EndsWith("Z", info.createdAt);
        var created = PlayerInfo.ParseCreatedAt(info.createdAt);
        Assert.NotNull(created);
        // The second of slack on either side keeps the range from failing on small clock or
        // rounding differences.
        Assert.InRange(created.Value, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
        // This needs its own check, because DateTime equality compares ticks and ignores Kind.
        Assert.Equal(DateTimeKind.Utc, created.Value.Kind);
    }

    /// <summary>
    /// The old form depends on the device's date pattern: "24.12.2026" is only readable with the
    /// day first, "12/24/2026" only with the month first, as there is no month 24. The form ending
    /// in Z must parse under both. The old texts carry no zone, and their 09:30 is expected back
    /// unshifted.
    /// </summary>
    [Theory]
    [InlineData("2026-12-24T09:30:00.0000000Z", "")]
    [InlineData("2026-12-24T09:30:00.0000000Z", "dd.MM.yyyy")]
    [InlineData("12/24/2026 09:30:00", "")] // the old form as an invariant device wrote it
    [InlineData("24.12.2026 09:30:00", "dd.MM.yyyy")] // the old form of a device with day-first dates, read on that device
    public void Creation_times_parse_in_any_culture_and_the_old_form_still_reads(string text, string devicesDates) =>
        InCulture(devicesDates, () => Assert.Equal(new DateTime(2026, 12, 24, 9, 30, 0, DateTimeKind.Utc), PlayerInfo.ParseCreatedAt(text)));

    /// <summary>
    /// A day-first culture and the invariant one must give the same text, or a time written on one
    /// device could not be relied on to parse on another.
    /// </summary>
    [Fact]
    public void Creation_times_are_written_the_same_in_every_culture()
    {
        var at = new DateTime(2026, 12, 24, 9, 30, 0, DateTimeKind.Utc);

        InCulture("dd.MM.yyyy", () => Assert.Equal("2026-12-24T09:30:00.0000000Z", PlayerInfo.FormatCreatedAt(at)));
        InCulture("", () => Assert.Equal("2026-12-24T09:30:00.0000000Z", PlayerInfo.FormatCreatedAt(at)));
    }

    /// <summary>
    /// Unreadable text gives null rather than an exception, so callers have to handle a missing
    /// time.
    /// </summary>
    [Fact]
    public void Text_that_is_no_time_parses_to_nothing() => Assert.Null(PlayerInfo.ParseCreatedAt("yesterday"));

    /// <summary>Runs <paramref name="test"/> on a device culture with its own date pattern (the app runs with invariant globalization, so cultures are built).</summary>
    private static void InCulture(string shortDatePattern, Action test)
    {
        var previous = CultureInfo.CurrentCulture;
        // CultureInfo.InvariantCulture is read-only; only a clone accepts a new date pattern.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // An empty pattern leaves the clone as it is, which stands for an invariant device with
        // dates such as 12/24/2026.
        if (shortDatePattern.Length > 0)
        {
            culture.DateTimeFormat.ShortDatePattern = shortDatePattern;
            culture.DateTimeFormat.DateSeparator = ".";
        }

        CultureInfo.CurrentCulture = culture;
        try
        {
            test();
        }
        finally
        {
            // Restored even when an assertion throws, so that the changed culture does not leak
            // into whatever runs next in this context.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Whole floats read as ints (15.0 gives 15), but text is not converted: acceptInvites "1"
    /// stays 0 and the number 7 leaves the username empty. A root that is an array gives a profile
    /// of defaults, and so does JSON null, which JsonNode.Parse returns as a null reference.
    /// </summary>
    [Theory]
    [InlineData("""{"username":"Jo","acceptInvites":1.0,"profileAnimal":3}""", "Jo", 1, 3)] // the switch once wrote a float
    [InlineData("""{"username":"Jo","acceptInvites":0.0,"profileAnimal":15.0}""", "Jo", 0, 15)]
    [InlineData("""{"username":"Jo","email":"jo@reserve.org","colour":"red","invites":{"7":true}}""", "Jo", 0, 0)] // unknown keys ignored
    [InlineData("""{}""", "", 0, 0)] // missing keys leave the defaults
    [InlineData("""{"username":7,"acceptInvites":"1","profileAnimal":null}""", "", 0, 0)] // values of another kind too
    [InlineData("""[1,2]""", "", 0, 0)]
    [InlineData("""null""", "", 0, 0)]
    public void Profiles_read_by_key(string json, string username, int acceptInvites, int profileAnimal)
    {
        var player = Player.FromJson("node-key", JsonNode.Parse(json));

        Assert.Equal(("node-key", username, acceptInvites, profileAnimal, ""), (player.userUID, player.username, player.acceptInvites, player.profileAnimal, player.profileImageUrl));
    }

    [Fact]
    public void A_lobby_is_written_without_its_invites_and_read_with_them()
    {
        // The invite is set so that its absence from the written text proves ToJson leaves it out,
        // and not that there was nothing to write.
        var lobby = new Lobby("host-uid", "Jo") { invites = { ["u2"] = true } };

        Assert.Equal("""{"netid":"","host":"host-uid","hostName":"Jo"}""", lobby.ToJson().ToJsonString());
        var read = Lobby.FromJson("42", JsonNode.Parse("""{"netid":"","host":"h","hostName":"Jo","invites":{"u2":true,"u3":true,"u4":null}}"""));
        Assert.Equal(("42", "h", "Jo"), (read.netid, read.host, read.hostName));
        // An invite whose value is null does not count, so u4 is missing from the list.
        Assert.Equal(["u2", "u3"], read.GetInvitesList());
    }

    /// <summary>
    /// Seventeen is the total plus sixteen animals. Both the keys and the display names are
    /// compared in order, so a new animal has to be added at the same place in both lists.
    /// </summary>
    [Fact]
    public void New_statistics_hold_seventeen_zeroed_records_in_order()
    {
        var json = new PlayerStatistics("u1", new Scores()).ToJson();

        Assert.Equal(["scores"], json.Select(p => p.Key));
        var scores = json["scores"]!.AsObject();
        Assert.Equal(
            ["total", "tiger", "elephant", "rhino", "snowLeopard", "gorilla", "orangutan", "baboon", "chimp", "panther", "giraffe", "hippo", "lion", "meerkat", "okapi", "armadillo", "hyena"],
            scores.Select(p => p.Key));
        Assert.Equal(
            ["Total", "Tiger", "Elephant", "Rhino", "Snow Leopard", "Gorilla", "Orangutan", "Baboon", "Chimp", "Panther", "Giraffe", "Hippo", "Lion", "Meerkat", "Okapi", "Armadillo", "Hyena"],
            scores.Select(p => (string)p.Value!["name"]!));
        foreach (var (_, stat) in scores)
        {
            Assert.Equal(StatKeys, stat!.AsObject().Select(p => p.Key));
            Assert.All(StatKeys[1..], key => Assert.Equal(0, (int)stat[key]!));
        }
    }

    [Fact]
    public void Statistics_read_by_key_with_missing_subsets_fresh_and_floats_as_whole_numbers()
    {
        // Only one of the seventeen subsets is present, with a float count (2.0) and an unknown
        // key, and profileAnimal stands next to scores.
        var json = JsonNode.Parse("""
            {"profileAnimal":4,"scores":{"snowLeopard":{"name":"Snow Leopard","numOfPlays":2.0,"highscore":57,"totalScore":99,"averageScore":49,"gold":1,"silver":1,"bronze":0,"extra":true}}}
            """);

        var statistics = PlayerStatistics.FromJson("u1", json);

        var leopard = statistics.scores["snowLeopard"];
        Assert.Equal((2, 57, 99, 49, 1, 1, 0), (leopard.numOfPlays, leopard.highscore, leopard.totalScore, leopard.averageScore, leopard.gold, leopard.silver, leopard.bronze));
        // The total was not in the JSON, so it comes back as a fresh record, with its name filled
        // in and its counts at zero.
        Assert.Equal(("Total", 0), (statistics.scores.total.name, statistics.scores.total.numOfPlays));
        Assert.Equal("u1", statistics.userId);
        // The statistics model does not carry profileAnimal, so replacing a stored record with
        // this output would drop the value. Writers have to update the scores beside it instead.
        Assert.DoesNotContain("profileAnimal", statistics.ToJson().ToJsonString());
    }

    /// <summary>
    /// An id is the animal's position after the total: 0 is tiger, 3 is snowLeopard, 15 is hyena.
    /// The rows -1 and 16 lie just outside that range and fall back to tiger.
    /// </summary>
    [Theory]
    [InlineData(0, "tiger")]
    [InlineData(3, "snowLeopard")]
    [InlineData(15, "hyena")]
    [InlineData(-1, "tiger")]
    [InlineData(16, "tiger")]
    public void Animals_count_under_their_key_and_any_other_id_under_tiger(int animal, string key) =>
        Assert.Equal(key, Scores.KeyOf(animal));
}
