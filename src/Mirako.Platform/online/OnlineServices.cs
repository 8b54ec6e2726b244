using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// A device's clients of the online services at one address, sharing one HTTP connection pool and one
/// sign-in. Dispose to stop every stream and request.
/// </summary>
public sealed class OnlineServices : IDisposable
{
    // Big enough for a whole list of public profiles; a larger answer is refused rather than buffered.
    private const long LargestAnswer = 64L * 1024 * 1024;

    private readonly HttpClient _http;
    private readonly CancellationTokenSource _closing = new();

    public OnlineServices(Device device, Uri baseAddress)
    {
        _http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10) })
        {
            BaseAddress = baseAddress,
            Timeout = TimeSpan.FromSeconds(30),
            MaxResponseContentBufferSize = LargestAnswer,
        };
        Auth = new AuthClient(device, _http, _closing.Token);
        Database = new DatabaseClient(device, _http, Auth, _closing.Token);
        Files = new FileStoreClient(device, _http, Auth, _closing.Token);
        Messaging = new MessagingClient(device, _http, Auth, _closing.Token);
    }

    /// <summary>Accounts and the sign-in the other clients send with their requests.</summary>
    public AuthClient Auth { get; }

    /// <summary>The realtime database.</summary>
    public DatabaseClient Database { get; }

    /// <summary>Download addresses and downloads of pictures.</summary>
    public FileStoreClient Files { get; }

    /// <summary>Push messages for the signed-in user.</summary>
    public MessagingClient Messaging { get; }

    public void Dispose()
    {
        _closing.Cancel();
        _http.Dispose();
    }
}
