using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// Listens for children added under one database node: each child present when listening starts, then
/// each child that appears later, raised on the device's loop; and, when asked, the key of each raised child
/// that goes away. The stream is opened again when it drops; children that appeared or went meanwhile are
/// raised then, children already raised are not raised again.
/// Dispose (on the loop) to stop; nothing is raised after that.
/// </summary>
public sealed class ChildListener : IDisposable
{
    private readonly Device _device;
    private readonly string _path;
    private readonly Action<DatabaseChild> _childAdded;
    private readonly Action<string>? _childRemoved;
    private readonly Action<OnlineServiceException>? _failed;
    private readonly CancellationTokenSource _stop;
    private readonly NodeMirror _mirror = new();
    private volatile bool _disposed;

    internal ChildListener(Device device, ServicesHttp http, AuthClient auth, string path, Action<DatabaseChild> childAdded, Action<string>? childRemoved, Action<OnlineServiceException>? failed, CancellationToken closing)
    {
        _device = device;
        _path = path;
        _childAdded = childAdded;
        _childRemoved = childRemoved;
        _failed = failed;
        _stop = CancellationTokenSource.CreateLinkedTokenSource(closing);
        string address;
        try
        {
            address = DatabaseAddress.For(path);
        }
        catch (OnlineServiceException e)
        {
            Refused(e);
            return;
        }

        var stream = new ServerEventStream(http, auth, path, () => new HttpRequestMessage(HttpMethod.Get, address), Handle, Refused);
        _ = Task.Run(() => stream.RunAsync(_stop.Token), CancellationToken.None);
    }

    public void Dispose()
    {
        _disposed = true;
        _stop.Cancel();
    }

    // Runs on the stream's thread, which alone owns the mirror.
    private bool Handle(ServerEvent next)
    {
        if (next.Name is not ("put" or "patch"))
        {
            return true;
        }

        try
        {
            if (JsonNode.Parse(next.Data) is not JsonObject change || change["path"] is not JsonValue path || path.GetValueKind() != JsonValueKind.String)
            {
                throw new JsonException("no path");
            }

            var data = change["data"];
            change.Remove("data");
            if (next.Name == "put")
            {
                _mirror.Put(path.GetValue<string>(), data);
            }
            else if (data is JsonObject children)
            {
                _mirror.Patch(path.GetValue<string>(), children);
            }
            else
            {
                throw new JsonException("a patch without children");
            }
        }
        catch (JsonException e)
        {
            // Reopening reads the whole node again, so no child is missed.
            Log.Warning($"Dropped a malformed \"{next.Name}\" event of {_path} ({e.Message}); opening the stream again.");
            return false;
        }

        foreach (var key in _mirror.TakeRemoved())
        {
            _device.Post(() =>
            {
                if (!_disposed)
                {
                    _childRemoved?.Invoke(key);
                }
            });
        }

        foreach (var child in _mirror.TakeAdded())
        {
            _device.Post(() =>
            {
                if (!_disposed)
                {
                    _childAdded(child);
                }
            });
        }

        return true;
    }

    private void Refused(OnlineServiceException error) => _device.Post(() =>
    {
        if (!_disposed)
        {
            _failed?.Invoke(error);
        }
    });
}
