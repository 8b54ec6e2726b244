using System.Threading.Channels;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Mirako.Services.Auth;

namespace Mirako.Services.Database;

/// <summary>
/// Serves a stream of one node: first "put" of the whole node, then each committed change that touches
/// it, keep-alives while idle, and "auth_revoked" when the caller's ID token expires.
/// </summary>
internal sealed class DatabaseStreams(TreeDatabase database, ChangeHub hub, TimeSpan keepAlive, TimeProvider clock, ILogger<DatabaseStreams> logger)
{
    public async Task RunAsync(HttpContext context, TreePath path, IdTokenClaims? user, CancellationToken cancellationToken)
    {
        await database.EnsureCanReadAsync(path, user?.Uid, cancellationToken);
        using var subscription = hub.Subscribe(path);
        var (value, version) = await database.Store.ReadVersionedAsync(path, cancellationToken);
        var stream = new EventStream(context.Response);
        await stream.StartAsync(cancellationToken);
        await stream.SendAsync(new StreamEvent("put", "/", value, version), cancellationToken);
        try
        {
            await ForwardAsync(stream, subscription.Events.Reader, version, user, cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The client went away.
        }
        catch (ChannelClosedException)
        {
            logger.LogWarning("Closed a stream of {Path} that fell too far behind", path);
            await stream.SendTextAsync("cancel", "The stream fell too far behind; open it again.", CancellationToken.None);
        }
    }

    private async Task ForwardAsync(EventStream stream, ChannelReader<StreamEvent> events, long sentVersion, IdTokenClaims? user, CancellationToken cancellationToken)
    {
        while (true)
        {
            var wait = keepAlive;
            if (user is not null)
            {
                var left = user.ExpiresAt - clock.GetUtcNow();
                if (left <= TimeSpan.Zero)
                {
                    await stream.SendTextAsync("auth_revoked", "The ID token has expired; open the stream again with a fresh one.", cancellationToken);
                    return;
                }

                wait = left < wait ? left : wait;
            }

            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            timeout.CancelAfter(wait);
            StreamEvent next;
            try
            {
                next = await events.ReadAsync(timeout.Token);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                if (user is null || user.ExpiresAt > clock.GetUtcNow())
                {
                    await stream.SendAsync("keep-alive", null, cancellationToken);
                }

                continue;
            }

            // Changes already contained in the first read are not sent twice.
            if (next.Version > sentVersion)
            {
                await stream.SendAsync(next, cancellationToken);
            }
        }
    }
}
