/*
 * Prepares accounts, profiles and lobby invitations on running services through their HTTP
 * interface. SignUpAsync comes first, because the account it returns carries the token that
 * authorises the reads and writes. PutAsync and GetAsync do the database calls, and InviteAsync
 * builds an invitation from several writes. A refused call throws at once, so a test doesn't go on
 * with half its data.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;

namespace Mirako.Desktop.Tests;

/// <summary>Accounts and records a test puts on the services by their HTTP calls, for the window to meet.</summary>
internal sealed class SeededAccounts(Uri services) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = services, Timeout = TimeSpan.FromSeconds(30) };

    public sealed record Account(string Uid, string IdToken);

    /// <summary>A password account with a public profile.</summary>
    public async Task<Account> SignUpAsync(string email, string password, string username, int animal)
    {
        using var answer = await _http.PostAsJsonAsync("/auth/signUp", new { email, password });
        answer.EnsureSuccessStatusCode();
        var json = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        // The uid becomes part of database paths, and the token goes with later requests as the
        // Bearer header.
        var account = new Account((string)json["localId"]!, (string)json["idToken"]!);
        // Written with the new account's own token, so this must follow the sign-up answer.
        await PutAsync(account, $"live/userPublic/{account.Uid}", new JsonObject { ["username"] = username, ["profileAnimal"] = animal, ["acceptInvites"] = 1 });
        return account;
    }

    /// <summary>
    /// The path has no leading slash and no extension: "live/lobbies/m1" is sent to
    /// "/db/live/lobbies/m1.json".
    /// </summary>
    public async Task PutAsync(Account by, string path, JsonNode value)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, $"/db/{path}.json") { Content = new StringContent(value.ToJsonString(), Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", by.IdToken);
        using var answer = await _http.SendAsync(request);
        answer.EnsureSuccessStatusCode();
    }

    public async Task<JsonNode?> GetAsync(Account by, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/db/{path}.json");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", by.IdToken);
        using var answer = await _http.SendAsync(request);
        answer.EnsureSuccessStatusCode();
        // A body of JSON null parses to a null node, so the caller gets null for it rather than an
        // exception.
        return JsonNode.Parse(await answer.Content.ReadAsStringAsync());
    }

    /// <summary>A lobby of <paramref name="host"/>'s with <paramref name="invitee"/> invited, written in the host lobby's order.</summary>
    public async Task InviteAsync(Account host, string hostName, string matchId, Account invitee)
    {
        // Three separate writes, all with the host's token: the lobby, its list of invited
        // players, then the invitee's profile. If one fails, those before it stay.
        await PutAsync(host, $"live/lobbies/{matchId}", new JsonObject { ["netid"] = "", ["host"] = host.Uid, ["hostName"] = hostName });
        await PutAsync(host, $"live/lobbies/{matchId}/invites/{invitee.Uid}", true);
        await PutAsync(host, $"live/userPublic/{invitee.Uid}/invites/{matchId}", true);
    }

    public void Dispose() => _http.Dispose();
}
