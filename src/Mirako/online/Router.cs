/*
 * Builds slash-separated database paths as plain strings and does no reading or writing itself.
 * Path methods come in pairs: the shorter overload asks getTypeString for the current root and
 * passes it to the longer one, which takes the root as its last argument and joins the keys
 * through Path. The root is looked up on each call, so changing Root affects paths built
 * afterwards but not strings already handed out. AccountManager, DatabaseManager and AuthManager
 * pass the results straight to their database calls.
 */
using Mirako.Platform.Engine;

namespace Mirako.Utilities;

/// <summary>
/// Every database path the game uses, under the root "live" (or the sandbox "sand"). Arguments are used
/// verbatim; the database client refuses a key that would step outside its node.
/// </summary>
public static class Router
{
    public enum Type
    {
        SAND = 0,
        LIVE = 1,
    }

    // Per device, so a test can point one device at the sandbox; unset reads as LIVE.
    private static readonly DeviceSlot<Type?> s_root = new();

    /// <summary>The root selector; LIVE unless a test chose the sandbox.</summary>
    public static Type Root
    {
        // The slot holds a nullable value because SAND is 0: a plain enum left unset would select
        // the sandbox instead of LIVE.
        get => s_root.Value ?? Type.LIVE;
        set => s_root.Value = value;
    }

    public static string getTypeString() => Root == Type.LIVE ? "live" : "sand";

    public static string Base() => Base(getTypeString());

    public static string Base(string type) => type;

    public static string Charitites() => Charitites(getTypeString());

    /// <summary>
    /// The single argument is the root, not an id: passing "c1" here yields "c1/charities". The
    /// same holds for the other collection methods.
    /// </summary>
    public static string Charitites(string type) => Path(type, "charities");

    public static string CharityByID(string id) => CharityByID(id, getTypeString());

    public static string CharityByID(string id, string type) => Path(type, "charities", id);

    public static string UnitsSoldByCharity(string id) => UnitsSoldByCharity(id, getTypeString());

    public static string UnitsSoldByCharity(string id, string type) => Path(type, "charities", id, "unitsSold");

    public static string MultiplayerSessions() => MultiplayerSessions(getTypeString());

    public static string MultiplayerSessions(string type) => Path(type, "multiplayerSessions");

    public static string SessionsByUID(string userID) => SessionsByUID(userID, getTypeString());

    public static string SessionsByUID(string userID, string type) => Path(type, "multiplayerSessions", userID);

    public static string Statistics() => Statistics(getTypeString());

    public static string Statistics(string type) => Path(type, "statistics");

    public static string StatsByUID(string uid) => StatsByUID(uid, getTypeString());

    /// <summary>
    /// This node holds the "scores" child as well as the profileAnimal that AccountManager merges
    /// in, so setting it whole, as CreateNewPlayer does, replaces both.
    /// </summary>
    public static string StatsByUID(string uid, string type) => Path(type, "statistics", uid);

    public static string Scores(string uid, string subset) => Scores(uid, subset, getTypeString());

    public static string Scores(string uid, string subset, string type) => Path(type, "statistics", uid, "scores", subset);

    /// <summary>All of a player's <c>scores</c>: the node the game-end update rewrites.</summary>
    public static string AllScores(string uid) => AllScores(uid, getTypeString());

    /// <summary>
    /// The parent of the paths from Scores. AccountManager lists its children to fill the selector,
    /// and each child's key is then the subset passed to Scores.
    /// </summary>
    public static string AllScores(string uid, string type) => Path(type, "statistics", uid, "scores");

    public static string sysAdmins() => sysAdmins(getTypeString());

    public static string sysAdmins(string type) => Path(type, "systemAdmins");

    public static string sysAdminsByID(string uid) => sysAdminsByID(uid, getTypeString());

    public static string sysAdminsByID(string uid, string type) => Path(type, "systemAdmins", uid);

    public static string userPublicData() => userPublicData(getTypeString());

    public static string userPublicData(string type) => Path(type, "userPublic");

    public static string userPublicDataByID(string uid) => userPublicDataByID(uid, getTypeString());

    public static string userPublicDataByID(string uid, string type) => Path(type, "userPublic", uid);

    public static string PublicInviteByID(string uid) => PublicInviteByID(uid, getTypeString());

    /// <summary>
    /// Lies inside the node of userPublicDataByID, so a write of the whole profile also replaces
    /// this value. CreateNewPlayer therefore issues the profile write before this one.
    /// </summary>
    public static string PublicInviteByID(string uid, string type) => Path(type, "userPublic", uid, "acceptInvites");

    public static string PublicAllowPublicInvitationsByID(string uid) => PublicAllowPublicInvitationsByID(uid, getTypeString());

    public static string PublicAllowPublicInvitationsByID(string uid, string type) => Path(type, "userPublic", uid, "allowPublicInvitations");

    public static string UserByID(string uid) => UserByID(uid, getTypeString());

    public static string UserByID(string uid, string type) => Path(type, "users", uid);

    public static string userCharitiesList(string uid) => userCharitiesList(uid, getTypeString());

    /// <summary>
    /// The last key is "charitites", not the "charities" of the top-level node; changing the
    /// spelling would address a different node.
    /// </summary>
    public static string userCharitiesList(string uid, string type) => Path(type, "users", uid, "charitites");

    public static string userCreatedAt(string uid) => userCreatedAt(uid, getTypeString());

    public static string userCreatedAt(string uid, string type) => Path(type, "users", uid, "createdAt");

    /// <summary>The push-messaging token of a user's device.</summary>
    public static string userNotificationId(string uid) => userNotificationId(uid, getTypeString());

    /// <summary>
    /// One node per user, so a token that AuthManager stores replaces the one before it.
    /// </summary>
    public static string userNotificationId(string uid, string type) => Path(type, "users", uid, "NotificationId");

    public static string lobbyByID(string id) => lobbyByID(id, getTypeString());

    public static string lobbyByID(string id, string type) => Path(type, "lobbies", id);

    public static string userInvites(string uid) => userInvites(uid, getTypeString());

    public static string userInvites(string uid, string type) => Path(type, "userPublic", uid, "invites");

    public static string userInvite(string uid, string id) => userInvite(uid, id, getTypeString());

    public static string userInvite(string uid, string id, string type) => Path(type, "userPublic", uid, "invites", id);

    public static string lobbyInvite(string id, string uid) => lobbyInvite(id, uid, getTypeString());

    /// <summary>
    /// Takes the lobby's id first and the user second, the reverse of userInvite. Both are strings,
    /// so the compiler does not notice a swap.
    /// </summary>
    public static string lobbyInvite(string id, string uid, string type) => Path(type, "lobbies", id, "invites", uid);

    /// <summary>
    /// Path("live", "statistics", "u1", "scores") gives "live/statistics/u1/scores". At least one
    /// key is expected, since none would leave "live/" with a trailing slash; Base returns the bare
    /// root for that case.
    /// </summary>
    private static string Path(string type, params string[] keys) => type + "/" + string.Join('/', keys);
}
