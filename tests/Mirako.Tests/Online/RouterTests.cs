/*
 * Fixes the database paths that Router builds and the root they start from. Each builder comes in
 * two forms: one takes the root from the current device's Router.Root, the other takes it as an
 * argument. The table lists both forms with the expected rest of the path, and one theory runs
 * each entry on a live device, on a sandbox device and outside any device.
 */
using Mirako.Platform.Engine;
using Mirako.Utilities;

namespace Mirako.Tests.Online;

public class RouterTests
{
    /// <summary>
    /// Each entry holds the builder without a root, the builder with one, and the path after the
    /// root. Builders without an id are passed as method groups, which needs two real overloads,
    /// since a default argument would not convert to Func&lt;string&gt;. A new path in Router is
    /// only covered once it is added here.
    /// </summary>
    public static TheoryData<Func<string>, Func<string, string>, string> Builders => new()
    {
        { Router.Base, Router.Base, "" },
        { Router.Charitites, Router.Charitites, "charities" },
        { () => Router.CharityByID("c1"), t => Router.CharityByID("c1", t), "charities/c1" },
        { () => Router.UnitsSoldByCharity("c1"), t => Router.UnitsSoldByCharity("c1", t), "charities/c1/unitsSold" },
        { Router.MultiplayerSessions, Router.MultiplayerSessions, "multiplayerSessions" },
        { () => Router.SessionsByUID("u1"), t => Router.SessionsByUID("u1", t), "multiplayerSessions/u1" },
        { Router.Statistics, Router.Statistics, "statistics" },
        { () => Router.StatsByUID("u1"), t => Router.StatsByUID("u1", t), "statistics/u1" },
        { () => Router.Scores("u1", "snowLeopard"), t => Router.Scores("u1", "snowLeopard", t), "statistics/u1/scores/snowLeopard" },
        { () => Router.AllScores("u1"), t => Router.AllScores("u1", t), "statistics/u1/scores" },
        { Router.sysAdmins, Router.sysAdmins, "systemAdmins" },
        { () => Router.sysAdminsByID("u1"), t => Router.sysAdminsByID("u1", t), "systemAdmins/u1" },
        { Router.userPublicData, Router.userPublicData, "userPublic" },
        { () => Router.userPublicDataByID("u1"), t => Router.userPublicDataByID("u1", t), "userPublic/u1" },
        { () => Router.PublicInviteByID("u1"), t => Router.PublicInviteByID("u1", t), "userPublic/u1/acceptInvites" },
        { () => Router.PublicAllowPublicInvitationsByID("u1"), t => Router.PublicAllowPublicInvitationsByID("u1", t), "userPublic/u1/allowPublicInvitations" },
        { () => Router.UserByID("u1"), t => Router.UserByID("u1", t), "users/u1" },
        { () => Router.userCharitiesList("u1"), t => Router.userCharitiesList("u1", t), "users/u1/charitites" },
        { () => Router.userCreatedAt("u1"), t => Router.userCreatedAt("u1", t), "users/u1/createdAt" },
        { () => Router.userNotificationId("u1"), t => Router.userNotificationId("u1", t), "users/u1/NotificationId" },
        { () => Router.lobbyByID("42"), t => Router.lobbyByID("42", t), "lobbies/42" },
        { () => Router.userInvites("u1"), t => Router.userInvites("u1", t), "userPublic/u1/invites" },
        { () => Router.userInvite("u1", "42"), t => Router.userInvite("u1", "42", t), "userPublic/u1/invites/42" },
        { () => Router.lobbyInvite("42", "u1"), t => Router.lobbyInvite("42", "u1", t), "lobbies/42/invites/u1" },
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_path_hangs_under_live_unless_the_device_chose_the_sandbox(Func<string> path, Func<string, string> explicitRoot, string rest)
    {
        // Base has an empty rest and must give "live" without a trailing slash; any other entry
        // gives, for example, "live/users/u1".
        var expected = (string root) => rest.Length == 0 ? root : root + "/" + rest;
        // Both devices exist at once, so choosing the sandbox on one also shows that the choice
        // does not spill over to the other or to code outside a device.
        var live = new Device("live");
        var sandbox = new Device("sandbox");
        sandbox.Run(() => Router.Root = Router.Type.SAND);

        Assert.Equal(expected("live"), live.Run(path));
        Assert.Equal(expected("sand"), sandbox.Run(path));
        Assert.Equal(expected("live"), path()); // outside any device
        // A root passed as an argument beats the device's own choice, in both directions.
        Assert.Equal(expected("sand"), live.Run(() => explicitRoot("sand")));
        Assert.Equal(expected("live"), sandbox.Run(() => explicitRoot("live")));
    }

    [Fact]
    public void The_root_names_follow_the_selector()
    {
        var device = new Device();
        // The selector is read and set inside Run because it belongs to the device; a new one
        // starts at LIVE.
        device.Run(() =>
        {
            Assert.Equal(Router.Type.LIVE, Router.Root);
            Assert.Equal("live", Router.getTypeString());
            Router.Root = Router.Type.SAND;
            Assert.Equal("sand", Router.getTypeString());
        });
        // The numbers are fixed as well as the names. SAND is 0 and so the enum's default value,
        // which means LIVE has to be set explicitly as the starting root.
        Assert.Equal((0, 1), ((int)Router.Type.SAND, (int)Router.Type.LIVE));
    }

    /// <summary>
    /// The lobby id is the largest unsigned 64-bit number. It has to come through digit for digit,
    /// as text, and the account id keeps its case, hyphen and underscore.
    /// </summary>
    [Fact]
    public void Account_and_match_ids_are_used_verbatim() =>
        Assert.Equal("live/lobbies/18446744073709551615/invites/A-b_9", Router.lobbyInvite("18446744073709551615", "A-b_9"));
}
