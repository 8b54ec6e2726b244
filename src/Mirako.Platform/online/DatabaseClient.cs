using System.Text.Json.Nodes;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// The realtime database: read a node once, set a value or a JSON text as a node, merge children, and
/// listen for children added. Paths include the root ("live/users/&lt;uid&gt;"). Requests go out in
/// the order they were made and each waits for the writes made before it, so writes land in order and
/// a read sees the writes before it. Every task completes on the device's loop.
/// </summary>
public sealed class DatabaseClient
{
    private readonly Device _device;
    private readonly ServicesHttp _http;
    private readonly AuthClient _auth;
    private readonly CancellationToken _closing;
    private readonly object _gate = new();
    private Task _writes = Task.CompletedTask;

    internal DatabaseClient(Device device, HttpClient http, AuthClient auth, CancellationToken closing)
    {
        _device = device;
        _http = new ServicesHttp(http, "database");
        _auth = auth;
        _closing = closing;
    }

    /// <summary>The node at <paramref name="path"/>, or null when there is none.</summary>
    public Task<JsonNode?> ReadAsync(string path) => _device.OnLoop(Queue(HttpMethod.Get, path, null, isWrite: false));

    /// <summary>Replaces the node at <paramref name="path"/> with <paramref name="value"/>; null removes it.</summary>
    public Task SetAsync(string path, JsonNode? value) => SetJsonAsync(path, value?.ToJsonString() ?? "null");

    /// <summary>Replaces the node at <paramref name="path"/> with the JSON text <paramref name="json"/>.</summary>
    public Task SetJsonAsync(string path, string json) => _device.OnLoop(Queue(HttpMethod.Put, path, json, isWrite: true));

    /// <summary>Sets the given children of the node at <paramref name="path"/> and leaves the others; a null child is removed.</summary>
    public Task UpdateChildrenAsync(string path, JsonObject children) =>
        _device.OnLoop(Queue(HttpMethod.Patch, path, children.ToJsonString(), isWrite: true));

    /// <summary>Starts listening for children added under <paramref name="path"/>; <paramref name="failed"/> hears a refusal, after which the listener stops.</summary>
    public ChildListener ListenForChildAdded(string path, Action<DatabaseChild> childAdded, Action<OnlineServiceException>? failed = null) =>
        new(_device, _http, _auth, path, childAdded, failed, _closing);

    private Task<JsonNode?> Queue(HttpMethod method, string path, string? body, bool isWrite)
    {
        string address;
        try
        {
            address = DatabaseAddress.For(path);
        }
        catch (OnlineServiceException e)
        {
            return Task.FromException<JsonNode?>(e);
        }

        lock (_gate)
        {
            var request = SendAfterAsync(_writes, method, address, body);
            if (isWrite)
            {
                _writes = request;
            }

            return request;
        }
    }

    private async Task<JsonNode?> SendAfterAsync(Task earlierWrites, HttpMethod method, string address, string? body)
    {
        // An earlier write's failure is its own caller's to hear; this request goes ahead either way.
        await earlierWrites.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return await _http.SendAsync(method, address, body, await _auth.GetIdTokenAsync(), _closing);
    }
}
