using System.Text.Json.Nodes;

namespace Mirako.Scripts.Models;

/// <summary>
/// The public profile <c>userPublic/&lt;uid&gt;</c>, readable by every signed-in player. Its JSON carries
/// no e-mail address: that stays in the owner's private <see cref="PlayerInfo"/>.
/// </summary>
public sealed class Player
{
    public Player(string uid, string email, string username)
        : this(uid)
    {
        this.email = email;
        this.username = username;
        info = new PlayerInfo(email);
    }

    /// <summary>A profile about to be read from its JSON.</summary>
    public Player(string uid)
    {
        userUID = uid;
        info = new PlayerInfo();
    }

    /// <summary>The private record; in memory only, never stored with the profile.</summary>
    public PlayerInfo info { get; set; }

    public string userUID { get; set; }

    /// <summary>In memory only (from the sign-in); the profile's JSON leaves it out.</summary>
    public string email { get; set; } = "";

    public int profileAnimal { get; set; }

    public string profileImageUrl { get; set; } = "";

    public string username { get; set; } = "";

    public int acceptInvites { get; set; }

    public JsonObject ToJson() => new()
    {
        ["userUID"] = userUID,
        ["profileAnimal"] = profileAnimal,
        ["profileImageUrl"] = profileImageUrl,
        ["username"] = username,
        ["acceptInvites"] = acceptInvites,
    };

    /// <summary>The profile stored under <paramref name="uid"/>; the id comes from the node key, not the record.</summary>
    public static Player FromJson(string uid, JsonNode? json) => new(uid)
    {
        profileAnimal = ModelJson.Whole(json, "profileAnimal"),
        profileImageUrl = ModelJson.Text(json, "profileImageUrl"),
        username = ModelJson.Text(json, "username"),
        acceptInvites = ModelJson.Whole(json, "acceptInvites"),
    };
}
