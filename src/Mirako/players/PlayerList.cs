using System.Text.Json.Nodes;
using Mirako.Scripts.Menu;
using Mirako.Scripts.Models;
using Mirako.Utilities;

namespace Mirako.Scripts.Players;

/// <summary>
/// The public profiles that accept invitations, in key order, with the search and the paging of
/// the invite dialog. The player inviting is never listed: nobody invites themselves.
/// </summary>
public sealed class PlayerList
{
    private readonly List<Player> _players = new();

    public bool IsLoaded { get; private set; }

    /// <summary>Every listed player, in key order.</summary>
    public IReadOnlyList<Player> Players => _players;

    /// <summary>Reads every public profile again, then runs <paramref name="updatedAction"/>; a failed read keeps the last list.</summary>
    public Task Update(Action? updatedAction, string? ownUid) => MenuRecords.Read(Router.userPublicData(), node =>
    {
        Load(node, ownUid);
        updatedAction?.Invoke();
    });

    /// <summary>The list made from the <c>userPublic</c> node: each child with a name and <c>acceptInvites</c> 1, but <paramref name="ownUid"/>'s.</summary>
    public void Load(JsonNode? userPublic, string? ownUid)
    {
        _players.Clear();
        if (userPublic is JsonObject profiles)
        {
            foreach (var (uid, json) in profiles.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                var player = Player.FromJson(uid, json);
                if (player.username.Length > 0 && player.acceptInvites == 1 && uid != ownUid)
                {
                    _players.Add(player);
                }
            }
        }

        IsLoaded = true;
    }

    /// <summary>Page <paramref name="page"/> (from 0) of the players whose names hold <paramref name="filter"/>, in any case.</summary>
    public List<Player> GetPlayers(int page, int pageSize, string? filter)
    {
        var matching = Matching(filter);
        var start = page * pageSize;
        return start >= 0 && start < matching.Count ? matching.Skip(start).Take(pageSize).ToList() : new List<Player>();
    }

    /// <summary>The last page that holds a matching player; 0 when none matches.</summary>
    public int GetMaxPage(int pageSize, string? filter)
    {
        var count = Matching(filter).Count;
        return count == 0 ? 0 : (count - 1) / pageSize;
    }

    public Player? GetPlayer(string id) => _players.FirstOrDefault(p => p.userUID == id);

    private List<Player> Matching(string? filter) =>
        filter is null ? _players : _players.Where(p => p.username.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();
}
