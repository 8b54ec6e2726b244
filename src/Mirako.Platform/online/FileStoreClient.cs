using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// The file store: the download address of an object (such as "/PlayerImages/Profile/3.png"), and the
/// download of a picture from any web address. Every task completes on the device's loop.
/// </summary>
public sealed class FileStoreClient
{
    private readonly Device _device;
    private readonly ServicesHttp _http;
    private readonly AuthClient _auth;
    private readonly CancellationToken _closing;

    internal FileStoreClient(Device device, HttpClient http, AuthClient auth, CancellationToken closing)
    {
        _device = device;
        _http = new ServicesHttp(http, "file store");
        _auth = auth;
        _closing = closing;
    }

    /// <summary>Where <paramref name="objectName"/> can be downloaded; needs a signed-in user.</summary>
    public Task<Uri> GetDownloadUrlAsync(string objectName) => _device.OnLoop(AddressOfAsync(objectName));

    /// <summary>The body found at <paramref name="address"/> (empty when the answer has none); sent without credentials.</summary>
    public Task<byte[]> DownloadAsync(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return _device.OnLoop(Task.FromException<byte[]>(
                new OnlineServiceException(OnlineServiceException.InvalidUrl, $"\"{address}\" is not an http:// or https:// address.")));
        }

        return _device.OnLoop(_http.GetBytesAsync(uri, _closing));
    }

    private async Task<Uri> AddressOfAsync(string objectName)
    {
        var answer = await _http.SendAsync(HttpMethod.Get, "/storage/url?name=" + Uri.EscapeDataString(objectName), null, await _auth.GetIdTokenAsync(), _closing);
        if (answer?["downloadUrl"] is JsonValue url && url.GetValueKind() == JsonValueKind.String
            && Uri.TryCreate(url.GetValue<string>(), UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
        {
            return address;
        }

        var error = OnlineServiceException.BadAnswer("file store", $"no download address for \"{objectName}\"");
        Log.Warning(error.Message);
        throw error;
    }
}
