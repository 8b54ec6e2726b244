/*
 * Issues push registration tokens and streams each token's queued messages to its device as
 * server-sent events. Register stores a fresh token for the signed-in user. Stream checks that the
 * user owns the token, subscribes to changes of its mailbox, and hands both to MessagesAsync,
 * which first drains what is stored and then follows live changes. The store holds the queue, so a
 * message stays there until it is removed after delivery.
 */
using System.Text.Json.Nodes;
using System.Net.ServerSentEvents;
using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Hosting;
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

    // Ends when the device goes away, the server stops or the sign-in ends (the device then finds its token refused).
    private static async Task<IResult> Stream(
        HttpContext context, Messaging messaging, ChangeHub hub, ITreeStore store, EndedSessions ended, ServicesOptions options, IHostApplicationLifetime lifetime)
    {
        var user = RequestAuth.Required(context);
        using var session = ended.Watch(user);
        // Any of the three sources cancels the one token that the store reads, the wait for
        // changes and the response writing share.
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping, session.Ended);
        var cancellationToken = ending.Token;
        var token = context.Request.Headers[TokenHeader].ToString();
        if (!await messaging.IsOwnedByAsync(token, user.Uid, cancellationToken))
        {
            throw ServiceError.BadRequest("INVALID_REGISTRATION_TOKEN", $"The {TokenHeader} header must carry a registration token of the signed-in user.");
        }

        var mailbox = Messaging.Mailbox(token);
        // Subscribing comes before MessagesAsync reads the mailbox: a message written between the
        // two steps would otherwise be in neither the snapshot nor the subscription.
        using var subscription = hub.Subscribe(mailbox);
        try
        {
            await EventStream.WriteAsync(context.Response, MessagesAsync(messaging, store, token, subscription, options.StreamKeepAlive, cancellationToken), cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The device went away; undelivered messages stay queued.
        }

        return Results.Empty;
    }

    // A message leaves the mailbox once its event is written: the formatter asks for the next event only then.
    private static async IAsyncEnumerable<SseItem<ReadOnlyMemory<byte>>> MessagesAsync(
        Messaging messaging, ITreeStore store, string token, ChangeHub.Subscription subscription, TimeSpan keepAlive, [EnumeratorCancellation] CancellationToken cancellationToken)
    {
        // The version marks what the snapshot covers; the loop below skips changes up to it, so a
        // message caught by both is sent once.
        var (pending, version) = await store.ReadVersionedAsync(Messaging.Mailbox(token), cancellationToken);
        foreach (var (id, message) in (pending as JsonObject ?? []).ToList())
        {
            yield return Delivery(message);
            // Runs only when the next event is requested. If the stream ends before that, the
            // message stays queued and is sent again on the next connection, so a device may see
            // it twice.
            await messaging.RemoveAsync(token, id, cancellationToken);
        }

        while (true)
        {
            var next = await subscription.ReadAsync(keepAlive, cancellationToken);
            if (next is null)
            {
                // A null change means the keep-alive time passed with nothing to report.
                yield return EventStream.Of("keep-alive", null);
            }
            else if (next.Version > version && next.Name == "put" && next.Data is not null && next.Path.Length > 1)
            {
                yield return Delivery(next.Data);
                // The path is relative to the mailbox with a leading slash, so "/id" gives "id".
                // RemoveAsync puts null there, and the null check above keeps that change from
                // being delivered.
                await messaging.RemoveAsync(token, next.Path[1..], cancellationToken);
            }
        }
    }

    /// <summary>
    /// Sends only the message's data, not its sentAt. The clone is needed because a JsonNode can
    /// have just one parent.
    /// </summary>
    private static SseItem<ReadOnlyMemory<byte>> Delivery(JsonNode? message) =>
        EventStream.Of("message", new JsonObject { ["data"] = message?["data"]?.DeepClone() });
}
