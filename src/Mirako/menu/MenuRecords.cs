using System.Text.Json.Nodes;
using Mirako.Platform.Online;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>The menu's reads and writes of records: each failure is logged with its message and the page keeps what it shows.</summary>
public static class MenuRecords
{
    /// <summary>Reads <paramref name="path"/> and hands the node (none when it does not exist) to <paramref name="done"/> on the loop.</summary>
    public static async Task Read(string path, Action<JsonNode?> done)
    {
        if (OnlineServices.Current?.Database is not { } database)
        {
            Logger.Log($"Not reading {path}: the online services are not connected.");
            return;
        }

        JsonNode? node;
        try
        {
            node = await database.ReadAsync(path);
        }
        catch (OnlineServiceException e)
        {
            Logger.Log($"Reading {path} failed: {e.Message}");
            return;
        }

        done(node);
    }

    public static Task Write(string path, JsonNode? value) =>
        Logged(path, database => database.SetAsync(path, value));

    public static Task Merge(string path, JsonObject children) =>
        Logged(path, database => database.UpdateChildrenAsync(path, children));

    private static async Task Logged(string path, Func<DatabaseClient, Task> write)
    {
        if (OnlineServices.Current?.Database is not { } database)
        {
            Logger.Log($"Not writing {path}: the online services are not connected.");
            return;
        }

        try
        {
            await write(database);
        }
        catch (OnlineServiceException e)
        {
            Logger.Log($"Writing {path} failed: {e.Message}");
        }
    }
}
