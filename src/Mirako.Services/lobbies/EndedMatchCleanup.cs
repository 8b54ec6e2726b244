using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Mirako.Services.Database;
using Mirako.Services.Relay;

namespace Mirako.Services.Lobbies;

/// <summary>
/// When the relay ends a match, removes its lobby record and every invitation to it the record names
/// (<c>userPublic/&lt;uid&gt;/invites/&lt;matchId&gt;</c>), through the database so open streams hear it:
/// an invitation to a game that is over would only lead to "the game no longer exists". A record that
/// names another host is not this match's and is left alone. Stopping waits for the removals under way.
/// </summary>
internal sealed class EndedMatchCleanup : IHostedService
{
    private readonly TreeDatabase _database;
    private readonly DatabaseRoots _roots;
    private readonly ILogger _logger;
    private readonly Lock _lock = new();
    private readonly HashSet<Task> _running = [];

    public EndedMatchCleanup(LiveMatches live, TreeDatabase database, DatabaseRoots roots, ILogger<EndedMatchCleanup> logger)
    {
        _database = database;
        _roots = roots;
        _logger = logger;
        live.Ended += OnEnded;
    }

    Task IHostedService.StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    async Task IHostedService.StopAsync(CancellationToken cancellationToken)
    {
        Task[] running;
        lock (_lock)
        {
            running = [.. _running];
        }

        await Task.WhenAll(running).WaitAsync(cancellationToken);
    }

    // Called on the relay's thread under its lock: the database work goes elsewhere at once.
    private void OnEnded(ulong matchId, string hostUid)
    {
        var removal = Task.Run(() => RemoveEverywhereAsync(matchId.ToString(CultureInfo.InvariantCulture), hostUid));
        lock (_lock)
        {
            _running.Add(removal);
        }

        removal.ContinueWith(done =>
        {
            lock (_lock)
            {
                _running.Remove(done);
            }
        }, TaskScheduler.Default);
    }

    private async Task RemoveEverywhereAsync(string matchId, string hostUid)
    {
        foreach (var root in _roots.Names)
        {
            try
            {
                await RemoveAsync(TreePath.Of(root, "lobbies", matchId), hostUid);
            }
            catch (Exception e) when (e is DbException or IOException or ObjectDisposedException)
            {
                _logger.LogWarning("Could not remove the lobby record of ended match {MatchId} under {Root}: {Message}", matchId, root, e.Message);
            }
        }
    }

    private async Task RemoveAsync(TreePath lobby, string hostUid)
    {
        var record = await _database.Store.ReadAsync(lobby, CancellationToken.None);
        if (record is not JsonObject fields || !IsText(fields["host"], hostUid))
        {
            return;
        }

        var host = (lobby.Child("host"), (JsonNode?)JsonValue.Create(hostUid));
        var matchId = lobby.Segments[^1];
        foreach (var (invitee, _) in fields["invites"] as JsonObject ?? [])
        {
            var invitation = TreePath.Of(lobby.Root, "userPublic", invitee, "invites", matchId);
            await _database.WriteAsServerAsync(new TreeWrite(invitation, WriteKind.Put, null), host, CancellationToken.None);
        }

        if (await _database.WriteAsServerAsync(new TreeWrite(lobby, WriteKind.Put, null), host, CancellationToken.None))
        {
            _logger.LogInformation("Removed the lobby record of ended match {MatchId} under {Root}", matchId, lobby.Root);
        }
    }

    private static bool IsText(JsonNode? node, string text) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String && value.GetValue<string>() == text;
}
