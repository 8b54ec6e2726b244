using System.Text.Json.Nodes;

namespace Mirako.Scripts.Models;

/// <summary>The lobby record <c>lobbies/&lt;matchId&gt;</c>, written by the host when its match is created.</summary>
public sealed class Lobby
{
    public Lobby(string host = "", string hostName = "")
    {
        this.host = host;
        this.hostName = hostName;
    }

    /// <summary>Written empty; a reader fills its copy from the node key.</summary>
    public string netid { get; set; } = "";

    public string host { get; set; }

    public string hostName { get; set; }

    /// <summary>Invited players; in memory only (written entry by entry).</summary>
    public Dictionary<string, bool> invites { get; set; } = new(StringComparer.Ordinal);

    public List<string> GetInvitesList() => invites.Keys.ToList();

    public JsonObject ToJson() => new()
    {
        ["netid"] = netid,
        ["host"] = host,
        ["hostName"] = hostName,
    };

    public static Lobby FromJson(string matchId, JsonNode? json) => new(ModelJson.Text(json, "host"), ModelJson.Text(json, "hostName"))
    {
        netid = matchId,
        invites = ModelJson.Flags(json, "invites"),
    };

    /// <summary>As <see cref="FromJson"/>, or none when the node is no record naming its host.</summary>
    public static Lobby? TryFromJson(string matchId, JsonNode? json) =>
        json is JsonObject && ModelJson.Text(json, "host").Length > 0 ? FromJson(matchId, json) : null;
}
