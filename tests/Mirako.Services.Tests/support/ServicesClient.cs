using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Mirako.Services.Tests.Support;

/// <summary>An HTTP client of the services speaking their JSON calls.</summary>
public sealed class ServicesClient(Uri baseAddress) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(30) };

    public HttpClient Http => _http;

    /// <summary>Sends a call; <paramref name="forwardedFor"/> names the player's address as a trusted proxy would, <paramref name="ifMatch"/> the tag a conditional write expects.</summary>
    public async Task<Reply> SendAsync(HttpMethod method, string path, string? body = null, string? idToken = null, string? ifMatch = null, string? forwardedFor = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (forwardedFor is not null)
        {
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        }

        if (ifMatch is not null)
        {
            request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        }

        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            // A big body waits for the server's go-ahead: one it refuses on the length alone is
            // answered before it is sent, instead of being written into a closed connection.
            request.Headers.ExpectContinue = body.Length > 64 * 1024;
        }

        if (idToken is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        }

        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return new Reply(response.StatusCode, text, response.Headers.ETag?.Tag);
    }

    public Task<Reply> AuthAsync(string call, object? body = null, string? idToken = null, string? forwardedFor = null) =>
        SendAsync(HttpMethod.Post, "/auth/" + call, body is null ? "{}" : System.Text.Json.JsonSerializer.Serialize(body), idToken, forwardedFor: forwardedFor);

    /// <summary>Signs up (or in anonymously when <paramref name="email"/> is null) and answers the signed-in user.</summary>
    public async Task<User> NewUserAsync(string? email = null, string password = "secret-1")
    {
        var reply = email is null ? await AuthAsync("signInAnonymously") : await AuthAsync("signUp", new { email, password });
        reply.AssertStatus(HttpStatusCode.OK);
        return User.From(reply.Json!);
    }

    public Task<Reply> GetAsync(string dbPath, string? idToken) => SendAsync(HttpMethod.Get, Db(dbPath), null, idToken);

    public Task<Reply> PutAsync(string dbPath, string json, string? idToken) => SendAsync(HttpMethod.Put, Db(dbPath), json, idToken);

    public Task<Reply> PatchAsync(string dbPath, string json, string? idToken) => SendAsync(HttpMethod.Patch, Db(dbPath), json, idToken);

    public Task<Reply> DeleteAsync(string dbPath, string? idToken) => SendAsync(HttpMethod.Delete, Db(dbPath), null, idToken);

    /// <summary>Opens a stream of <paramref name="dbPath"/>; the caller reads its events.</summary>
    public async Task<EventReader> StreamAsync(string dbPath, string? idToken) =>
        await EventReader.OpenAsync(_http, Db(dbPath), idToken, null);

    public static string Db(string path) => "/db/" + path + ".json";

    public void Dispose() => _http.Dispose();

    public sealed record User(string IdToken, string RefreshToken, string Uid, string? Email, bool IsAnonymous)
    {
        public static User From(JsonNode json) => new(
            (string)json["idToken"]!, (string)json["refreshToken"]!, (string)json["localId"]!, (string?)json["email"], (bool)json["isAnonymous"]!);
    }

    public sealed record Reply(HttpStatusCode Status, string Text, string? ETag = null)
    {
        public JsonNode? Json => string.IsNullOrEmpty(Text) ? null : JsonNode.Parse(Text);

        public string? ErrorCode => (string?)Json?["error"]?["code"];

        public string? ErrorMessage => (string?)Json?["error"]?["message"];

        public void AssertStatus(HttpStatusCode expected) =>
            Assert.True(Status == expected, $"Expected {(int)expected}, got {(int)Status}: {Text}");

        /// <summary>Asserts a refusal with the status and the stable error code.</summary>
        public void AssertError(HttpStatusCode status, string code)
        {
            AssertStatus(status);
            Assert.Equal(code, ErrorCode);
            Assert.False(string.IsNullOrWhiteSpace(ErrorMessage));
        }
    }
}
