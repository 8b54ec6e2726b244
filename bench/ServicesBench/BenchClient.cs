using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

/// <summary>
/// One player's device: its own HTTP connection pool from its own loopback address (127.0.0.x), so the
/// server's per-address sign-in limit counts it as the separate machine it stands for.
/// </summary>
internal sealed class BenchClient : IDisposable
{
    public const string Password = "bench-password";

    private static readonly TimeSpan MaxBackOff = TimeSpan.FromSeconds(1);

    private readonly HttpClient _http;

    public BenchClient(Uri server, int index)
    {
        var local = new IPAddress([127, 0, (byte)(index / 250), (byte)(2 + index % 250)]);
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellationToken) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        _http = new HttpClient(handler) { BaseAddress = server, Timeout = TimeSpan.FromMinutes(2) };
        Email = $"steward-{index}-{Guid.NewGuid():N}@bench.test";
    }

    public string Email { get; }

    public string Uid { get; private set; } = "";

    public HttpClient Http => _http;

    /// <summary>Creates an account; the first one made becomes this client's signed-in user.</summary>
    public async Task SignUpAsync(string email)
    {
        var answer = await PostAsync("/auth/signUp", email);
        if (Uid.Length == 0)
        {
            UseAnswer(answer);
        }
    }

    public async Task SignInAsync() => UseAnswer(await PostAsync("/auth/signInWithPassword", Email));

    public async Task PutAsync(string path, string json)
    {
        using var reply = await _http.PutAsync($"/db/live/{path}.json", Json(json));
        await EnsureSuccessAsync(reply);
    }

    /// <summary>Reads a node from the services, or the same request from another server (<paramref name="from"/>).</summary>
    public async Task<string> GetAsync(string path, Uri? from = null)
    {
        using var reply = await _http.GetAsync(new Uri(from ?? _http.BaseAddress!, $"/db/live/{path}.json"));
        await EnsureSuccessAsync(reply);
        return await reply.Content.ReadAsStringAsync();
    }

    public void Dispose() => _http.Dispose();

    public static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    public static async Task EnsureSuccessAsync(HttpResponseMessage reply)
    {
        if (!reply.IsSuccessStatusCode)
        {
            throw new InvalidOperationException($"{reply.RequestMessage?.Method} {reply.RequestMessage?.RequestUri?.AbsolutePath} answered {(int)reply.StatusCode}: {await reply.Content.ReadAsStringAsync()}");
        }
    }

    /// <summary>
    /// Posts an account call. The server hashes only so many passwords at once and answers 429 beyond
    /// them; a client backs off and tries again, as the game's own would, so a burst measures the
    /// server's hashing rate instead of failing.
    /// </summary>
    private async Task<JsonNode> PostAsync(string call, string email)
    {
        var body = new JsonObject { ["email"] = email, ["password"] = Password }.ToJsonString();
        for (var backOff = TimeSpan.FromMilliseconds(50); ; backOff = TimeSpan.FromTicks(Math.Min(backOff.Ticks * 2, MaxBackOff.Ticks)))
        {
            using var reply = await _http.PostAsync(call, Json(body));
            if (reply.StatusCode == HttpStatusCode.TooManyRequests)
            {
                await Task.Delay(backOff);
                continue;
            }

            await EnsureSuccessAsync(reply);
            return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
        }
    }

    private void UseAnswer(JsonNode answer)
    {
        Uid = (string)answer["localId"]!;
        _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", (string)answer["idToken"]!);
    }
}
