using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Mirako.Services.Auth;
using Mirako.Services.Database;
using Mirako.Services.Hosting;

namespace Mirako.Services.Messaging;

/// <summary>
/// <c>POST /messaging/register</c> issues a registration token; <c>GET /messaging/stream</c> with the
/// token in <c>X-Registration-Token</c> delivers its messages as "message" events.
/// </summary>
internal static class MessagingApi
{
    public const string TokenHeader = "X-Registration-Token";

    public static IEndpointRouteBuilder MapMessagingApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/messaging/register", Register);
        app.MapGet("/messaging/stream", Stream);
        return app;
    }

    private static async Task<IResult> Register(HttpContext context, Messaging messaging, CancellationToken cancellationToken)
    {
        var user = RequestAuth.Required(context);
        return Results.Json(new { token = await messaging.RegisterAsync(user.Uid, cancellationToken) });
    }

    private static async Task<IResult> Stream(HttpContext context, Messaging messaging, ChangeHub hub, ITreeStore store, ServicesOptions options, CancellationToken cancellationToken)
    {
        var user = RequestAuth.Required(context);
        var token = context.Request.Headers[TokenHeader].ToString();
        if (!await messaging.IsOwnedByAsync(token, user.Uid, cancellationToken))
        {
            throw ServiceError.BadRequest("INVALID_REGISTRATION_TOKEN", $"The {TokenHeader} header must carry a registration token of the signed-in user.");
        }

        var mailbox = Messaging.Mailbox(token);
        using var subscription = hub.Subscribe(mailbox);
        var stream = new EventStream(context.Response);
        await stream.StartAsync(cancellationToken);
        try
        {
            var (pending, version) = await store.ReadVersionedAsync(mailbox, cancellationToken);
            foreach (var (id, message) in (pending as JsonObject ?? []).ToList())
            {
                await DeliverAsync(stream, messaging, token, id, message, cancellationToken);
            }

            await ForwardAsync(stream, messaging, token, subscription.Events.Reader, version, options.StreamKeepAlive, cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The device went away; undelivered messages stay queued.
        }

        return Results.Empty;
    }

    private static async Task ForwardAsync(EventStream stream, Messaging messaging, string token, ChannelReader<StreamEvent> events, long version, TimeSpan keepAlive, CancellationToken cancellationToken)
    {
        while (true)
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            timeout.CancelAfter(keepAlive);
            StreamEvent next;
            try
            {
                next = await events.ReadAsync(timeout.Token);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                await stream.SendAsync("keep-alive", null, cancellationToken);
                continue;
            }

            if (next.Version > version && next.Name == "put" && next.Data is not null && next.Path.Length > 1)
            {
                await DeliverAsync(stream, messaging, token, next.Path[1..], next.Data, cancellationToken);
            }
        }
    }

    private static async Task DeliverAsync(EventStream stream, Messaging messaging, string token, string id, JsonNode? message, CancellationToken cancellationToken)
    {
        await stream.SendAsync("message", new JsonObject { ["data"] = message?["data"]?.DeepClone() }, cancellationToken);
        await messaging.RemoveAsync(token, id, cancellationToken);
    }
}
