using System.Text.Json.Nodes;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// The realtime database: read a node once (or with its entity tag, for a conditional write), set a value
/// or a JSON text as a node, merge children, and listen for children added. Paths include the root
/// ("live/users/&lt;uid&gt;"). Requests go out in the order they were made and each waits for the writes
/// made before it, so writes land in order and a read sees the writes before it. Every task completes
/// on the device's loop.
/// </summary>
public sealed class DatabaseClient
{
    private readonly Device _device;
    private readonly ServicesHttp _http;
    private readonly AuthClient _auth;
    private readonly CancellationToken _closing;
    private const int PreconditionFailed = 412;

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
    public Task<JsonNode?> ReadAsync(string path) =>
        _device.OnLoop(Queue(path, isWrite: false, (address, idToken) => _http.SendAsync(HttpMethod.Get, address, null, idToken, _closing)));

    /// <summary>The node at <paramref name="path"/> as JSON text with its entity tag, for a conditional write.</summary>
    public Task<TaggedNode> GetTaggedAsync(string path) =>
        _device.OnLoop(Queue(path, isWrite: false, async (address, idToken) =>
        {
            var (text, etag) = await _http.SendTextAsync(HttpMethod.Get, address, null, idToken, null, _closing);
            return new TaggedNode(text, etag ?? throw OnlineServiceException.BadAnswer(_http.Service, $"a read without an entity tag for {path}"));
        }));

    /// <summary>
    /// Replaces the node at <paramref name="path"/> with the JSON text <paramref name="json"/> only while it still
    /// has the tag <paramref name="etag"/>: false (and nothing changed) when someone changed it since it was read.
    /// </summary>
    public Task<bool> PutIfMatchAsync(string path, string json, string etag) =>
        _device.OnLoop(Queue(path, isWrite: true, async (address, idToken) =>
        {
            try
            {
                await _http.SendTextAsync(HttpMethod.Put, address, json, idToken, etag, _closing);
                return true;
            }
            catch (OnlineServiceException e) when (e.Status == PreconditionFailed)
            {
                return false;
            }
        }));

    /// <summary>Replaces the node at <paramref name="path"/> with <paramref name="value"/>; null removes it.</summary>
    public Task SetAsync(string path, JsonNode? value) => SetJsonAsync(path, value?.ToJsonString() ?? "null");

    /// <summary>Replaces the node at <paramref name="path"/> with the JSON text <paramref name="json"/>.</summary>
    public Task SetJsonAsync(string path, string json) => Write(HttpMethod.Put, path, json);

    /// <summary>Sets the given children of the node at <paramref name="path"/> and leaves the others; a null child is removed.</summary>
    public Task UpdateChildrenAsync(string path, JsonObject children) => Write(HttpMethod.Patch, path, children.ToJsonString());

    /// <summary>Starts listening for children added under <paramref name="path"/>; <paramref name="failed"/> hears a refusal, after which the listener stops.</summary>
    public ChildListener ListenForChildAdded(string path, Action<DatabaseChild> childAdded, Action<OnlineServiceException>? failed = null) =>
        new(_device, _http, _auth, path, childAdded, null, failed, _closing);

    /// <summary>As <see cref="ListenForChildAdded"/>, and <paramref name="childRemoved"/> hears the key of each child heard of that goes away.</summary>
    public ChildListener ListenForChildren(string path, Action<DatabaseChild> childAdded, Action<string> childRemoved, Action<OnlineServiceException>? failed = null) =>
        new(_device, _http, _auth, path, childAdded, childRemoved, failed, _closing);

    private Task Write(HttpMethod method, string path, string json) =>
        _device.OnLoop(Queue(path, isWrite: true, (address, idToken) => _http.SendAsync(method, address, json, idToken, _closing)));

    private Task<T> Queue<T>(string path, bool isWrite, Func<string, string?, Task<T>> send)
    {
        string address;
        try
        {
            address = DatabaseAddress.For(path);
        }
        catch (OnlineServiceException e)
        {
            return Task.FromException<T>(e);
        }

        lock (_gate)
        {
            var request = SendAfterAsync(_writes, address, send);
            if (isWrite)
            {
                _writes = request;
            }

            return request;
        }
    }

    private async Task<T> SendAfterAsync<T>(Task earlierWrites, string address, Func<string, string?, Task<T>> send)
    {
        // An earlier write's failure is its own caller's to hear; this request goes ahead either way.
        await earlierWrites.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return await send(address, await _auth.GetIdTokenAsync());
    }
}
