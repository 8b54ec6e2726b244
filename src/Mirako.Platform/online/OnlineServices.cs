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

    private static readonly DeviceSlot<OnlineServices> s_current = new();

    private readonly HttpClient _http;
    private readonly AnswerWatch _watch;
    private readonly CancellationTokenSource _closing = new();

    /// <summary>
    /// Connects to the services at <paramref name="baseAddress"/>. With <paramref name="keptSignInFile"/>
    /// the sign-in is kept in that file across runs and the one kept there is restored (<see cref="AuthClient.Restored"/>).
    /// </summary>
    public OnlineServices(Device device, Uri baseAddress, string? keptSignInFile = null)
    {
        _watch = new AnswerWatch(baseAddress);
        _http = new HttpClient(_watch)
        {
            BaseAddress = baseAddress,
            Timeout = TimeSpan.FromSeconds(30),
            MaxResponseContentBufferSize = LargestAnswer,
        };
        Auth = new AuthClient(device, _http, _closing.Token);
        Database = new DatabaseClient(device, _http, Auth, _closing.Token);
        Files = new FileStoreClient(device, _http, Auth, _closing.Token);
        Messaging = new MessagingClient(device, _http, Auth, _closing.Token);
        Relay = new RelayDirectory(device, _http, _closing.Token);
        if (keptSignInFile is not null)
        {
            Auth.KeepSignIn(new KeptSignIn(keptSignInFile, baseAddress));
        }
    }

    /// <summary>
    /// The online services of the device being ticked, once the app has connected them; the game reaches
    /// the services only through this handle.
    /// </summary>
    public static OnlineServices? Current => s_current.Value;

    /// <summary>Makes <paramref name="online"/> the handle of <paramref name="device"/>.</summary>
    public static void Attach(Device device, OnlineServices online) => device.Run(() => s_current.Value = online);

    /// <summary>Accounts and the sign-in the other clients send with their requests.</summary>
    public AuthClient Auth { get; }

    /// <summary>The realtime database.</summary>
    public DatabaseClient Database { get; }

    /// <summary>Download addresses and downloads of pictures.</summary>
    public FileStoreClient Files { get; }

    /// <summary>Push messages for the signed-in user.</summary>
    public MessagingClient Messaging { get; }

    /// <summary>Where the services' relay is, and its matchmaking client.</summary>
    public RelayDirectory Relay { get; }

    /// <summary>Whether the services answered the last request made to them (true before the first).</summary>
    public bool Answering => _watch.Answering;

    public void Dispose()
    {
        _closing.Cancel();
        _http.Dispose();
    }
}
