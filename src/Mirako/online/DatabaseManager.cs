using Mirako.Platform.Online;
using Mirako.Scripts.Models;
using Mirako.Utilities;

namespace Mirako.Scripts.Online;

/// <summary>The device's one kept writer of account records; it survives scene loads.</summary>
public sealed class DatabaseManager : PersistentSingleton<DatabaseManager>
{
    public DatabaseManager() => ObjectName = nameof(DatabaseManager);

    public static DatabaseManager? sharedInstance => s_Instance;

    /// <summary>
    /// Writes a new account's records, four independent writes in this order: the private record, the
    /// public profile, zeroed statistics, then the chosen public-invitation setting (after the profile, so
    /// it is the value that stays). A failed write is logged; the task completes when all four have.
    /// </summary>
    public Task CreateNewPlayer(Player player, string uid, float publicInvite)
    {
        if (OnlineServices.Current?.Database is not { } database)
        {
            Logger.Log("The new account's records were not written: the online services are not connected.");
            return Task.CompletedTask;
        }

        return Task.WhenAll(
            Logged(database.SetAsync(Router.UserByID(uid), player.info.ToJson()), "account"),
            Logged(database.SetAsync(Router.userPublicDataByID(uid), player.ToJson()), "profile"),
            Logged(database.SetAsync(Router.StatsByUID(uid), new PlayerStatistics(uid, new Scores()).ToJson()), "statistics"),
            Logged(database.SetAsync(Router.PublicInviteByID(uid), (int)publicInvite), "invitation setting"));
    }

    /// <summary>Awaits a write, logging its failure with the failure's text; never fails itself.</summary>
    internal static async Task Logged(Task write, string what)
    {
        try
        {
            await write;
        }
        catch (OnlineServiceException e)
        {
            Logger.Log($"Writing the {what} failed: {e.Message}");
        }
    }
}
