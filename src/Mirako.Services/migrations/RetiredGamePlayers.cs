using Mirako.Services.Database;

namespace Mirako.Services.Migrations;

/// <summary>
/// Earlier servers let a host update the statistics of anyone who had answered one of its invitations,
/// recorded under <c>gamePlayers/&lt;host&gt;/&lt;uid&gt;</c> for ever. The grant now comes from the relay's
/// open matches alone: at start the old records are removed, so a rules file of an earlier server that
/// still reads them grants nothing through them.
/// </summary>
internal static class RetiredGamePlayers
{
    public const string Key = "gamePlayers";

    public static async Task<int> MigrateAsync(ITreeStore store, IEnumerable<string> roots, CancellationToken cancellationToken)
    {
        var removed = 0;
        foreach (var root in roots)
        {
            var records = TreePath.OfRoot(root).Child(Key);
            if (await store.ReadAsync(records, cancellationToken) is not null)
            {
                await store.WriteAsync(new TreeWrite(records, WriteKind.Put, null), _ => Task.FromResult(true), cancellationToken);
                removed++;
            }
        }

        return removed;
    }
}
