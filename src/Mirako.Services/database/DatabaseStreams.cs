using System.Net.ServerSentEvents;
using System.Runtime.CompilerServices;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Mirako.Services.Auth;

namespace Mirako.Services.Database;

/// <summary>
/// Serves a stream of one node: first "put" of the whole node, then each committed change that touches
/// it, keep-alives while idle, "auth_revoked" when the caller's ID token expires or its session ends (signed
/// out), and "cancel" (open the stream again) when the caller reads too slowly to keep up.
/// </summary>
internal sealed class DatabaseStreams(
    TreeDatabase database, ChangeHub hub, EndedSessions ended, TimeSpan keepAlive, TimeProvider clock, IHostApplicationLifetime lifetime, ILogger<DatabaseStreams> logger)
{
    // How long a closing stream's reader gets to take its last event before the connection is dropped.
    private static readonly TimeSpan CancelGrace = TimeSpan.FromSeconds(2);

    private static readonly SseItem<ReadOnlyMemory<byte>> KeepAlive = EventStream.Of("keep-alive", null);

    public async Task RunAsync(HttpContext context, TreePath path, IdTokenClaims? user, CancellationToken requestAborted)
    {
        // Open streams end when the server stops, or stopping would wait for every client to leave.
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(requestAborted, lifetime.ApplicationStopping);
        await database.EnsureCanReadAsync(path, user?.Uid, ending.Token);
        using var subscription = hub.Subscribe(path);
        using var session = user is null ? null : ended.Watch(user);
        var (value, version) = await database.Store.ReadVersionedAsync(path, ending.Token);
        using var writing = CancellationTokenSource.CreateLinkedTokenSource(ending.Token, subscription.FellBehind, session?.Ended ?? CancellationToken.None);
        try
        {
            await EventStream.WriteAsync(context.Response, EventsAsync(subscription, StreamEvent.Whole(value, version), user, writing.Token), writing.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or ChannelClosedException && subscription.FellBehind.IsCancellationRequested && !ending.IsCancellationRequested)
        {
            logger.LogWarning("Closed a stream of {Path} that fell {Bytes} bytes behind", path, ChangeHub.MaxQueuedBytes);
            await CloseAsync(context, "cancel", "The stream fell too far behind; open it again.");
        }
        catch (OperationCanceledException) when (session is { Ended.IsCancellationRequested: true } && !ending.IsCancellationRequested)
        {
            await CloseAsync(context, "auth_revoked", "The sign-in has ended; sign in again.");
        }
        catch (OperationCanceledException) when (ending.IsCancellationRequested)
        {
            // The client went away.
        }
    }

    private static async Task CloseAsync(HttpContext context, string name, string message)
    {
        using var grace = new CancellationTokenSource(CancelGrace);
        try
        {
            await EventStream.WriteMoreAsync(context.Response, new[] { EventStream.Text(name, message) }.ToAsyncEnumerable(), grace.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // A reader that takes nothing any more (or has gone): drop the connection, which frees what it held.
            context.Abort();
        }
    }

    private async IAsyncEnumerable<SseItem<ReadOnlyMemory<byte>>> EventsAsync(
        ChangeHub.Subscription subscription, StreamEvent first, IdTokenClaims? user, [EnumeratorCancellation] CancellationToken cancellationToken)
    {
        yield return first.Item;
        var sentVersion = first.Version;
        while (true)
        {
            var wait = keepAlive;
            if (user is not null)
            {
                var left = user.ExpiresAt - clock.GetUtcNow();
                if (left <= TimeSpan.Zero)
                {
                    yield return EventStream.Text("auth_revoked", "The ID token has expired; open the stream again with a fresh one.");
                    yield break;
                }

                wait = left < wait ? left : wait;
            }

            var next = await subscription.ReadAsync(wait, cancellationToken);
            if (next is null)
            {
                if (user is null || user.ExpiresAt > clock.GetUtcNow())
                {
                    yield return KeepAlive;
                }
            }
            else if (next.Version > sentVersion)
            {
                // Changes already contained in the first read are not sent twice.
                yield return next.Item;
                DatabaseMetrics.Since(DatabaseMetrics.StreamWritten, next.Raised);
            }
        }
    }
}
