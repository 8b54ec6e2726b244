using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// Push messaging: a registration token for the signed-in user and the messages sent to it. Once a
/// token has been asked for, every user who signs in gets one of their own (raised as
/// <see cref="TokenReceived"/>). Events are raised and tasks complete on the device's loop; call it there.
/// </summary>
public sealed class MessagingClient
{
    private const string TokenHeader = "X-Registration-Token";

    private readonly Device _device;
    private readonly ServicesHttp _http;
    private readonly AuthClient _auth;
    private readonly CancellationToken _closing;
    private CancellationTokenSource? _delivery;
    private Task<string>? _registering;
    private bool _wanted;

    internal MessagingClient(Device device, HttpClient http, AuthClient auth, CancellationToken closing)
    {
        _device = device;
        _http = new ServicesHttp(http, "messaging service");
        _auth = auth;
        _closing = closing;
        _auth.UserChanged += OnUserChanged;
    }

    /// <summary>The signed-in user's registration token, once issued.</summary>
    public string? Token { get; private set; }

    /// <summary>Raised with each newly issued token; the app stores it with the user's account.</summary>
    public event Action<string>? TokenReceived;

    /// <summary>Raised with each message for this device's token, and again when the player opens one (<see cref="ReportOpened"/>).</summary>
    public event Action<PushMessage>? MessageReceived;

    /// <summary>The signed-in user's token, registering one (and starting delivery) when there is none yet.</summary>
    public Task<string> GetTokenAsync()
    {
        _wanted = true;
        if (Token is not null)
        {
            return Task.FromResult(Token);
        }

        return _registering is { IsCompleted: false } ? _registering : _registering = Register();
    }

    /// <summary>The player tapped the notification of <paramref name="message"/>: raises it again as opened.</summary>
    public void ReportOpened(PushMessage message) => MessageReceived?.Invoke(message with { OpenedByUser = true });

    private Task<string> Register()
    {
        var user = _auth.CurrentUser;
        return _device.OnLoop(RegisterInBackgroundAsync(), token => Adopt(user, token));
    }

    private async Task<string> RegisterInBackgroundAsync()
    {
        var answer = await _http.PostAsync("/messaging/register", [], await _auth.GetIdTokenAsync(), _closing);
        return answer?["token"] is JsonValue token && token.GetValueKind() == JsonValueKind.String
            ? token.GetValue<string>()
            : throw OnlineServiceException.BadAnswer(_http.Service, "a registration without a token");
    }

    private void Adopt(OnlineUser? user, string token)
    {
        // A token issued to a user who has since signed out is of no use to the next one.
        if (user != _auth.CurrentUser || Token is not null)
        {
            return;
        }

        Token = token;
        StartDelivery(token);
        TokenReceived?.Invoke(token);
    }

    private void OnUserChanged(OnlineUser? user)
    {
        _delivery?.Cancel();
        _delivery = null;
        Token = null;
        _registering = null;
        if (_wanted && user is not null)
        {
            _registering = Register();
            _registering.ContinueWith(
                failed => Log.Warning($"No push messages for the new user: {failed.Exception!.InnerException!.Message}"),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
    }

    private void StartDelivery(string token)
    {
        var delivery = CancellationTokenSource.CreateLinkedTokenSource(_closing);
        _delivery = delivery;
        var stream = new ServerEventStream(
            _http,
            _auth,
            "push messages",
            () => new HttpRequestMessage(HttpMethod.Get, "/messaging/stream") { Headers = { { TokenHeader, token } } },
            next => Deliver(next, delivery.Token),
            _ => { });
        _ = Task.Run(() => stream.RunAsync(delivery.Token), CancellationToken.None);
    }

    private bool Deliver(ServerEvent next, CancellationToken delivery)
    {
        if (next.Name != "message")
        {
            return true;
        }

        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (JsonNode.Parse(next.Data)?["data"] is not JsonObject map)
            {
                throw new JsonException("no data map");
            }

            foreach (var (key, value) in map)
            {
                if (value is not null)
                {
                    data[key] = value is JsonValue text && text.GetValueKind() == JsonValueKind.String ? text.GetValue<string>() : value.ToJsonString();
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Dropped a malformed push message ({e.Message}).");
            return true;
        }

        var message = new PushMessage(data, OpenedByUser: false);
        _device.Post(() =>
        {
            if (!delivery.IsCancellationRequested)
            {
                MessageReceived?.Invoke(message);
            }
        });
        return true;
    }
}
