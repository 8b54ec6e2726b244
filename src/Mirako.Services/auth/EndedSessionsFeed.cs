using System.Data.Common;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Mirako.Services.Hosting;

namespace Mirako.Services.Auth;

/// <summary>
/// Fills <see cref="EndedSessions"/> from the store: at start with every end whose ID tokens may still be
/// unexpired (a restart forgets no sign-out), then every <see cref="Period"/> with the ends other servers on
/// the same store recorded. This server's own sign-outs reach memory at once, without waiting for it.
/// </summary>
internal sealed class EndedSessionsFeed(AccountStore accounts, EndedSessions ended, ServicesOptions options, TimeProvider clock, ILogger<EndedSessionsFeed> logger)
    : BackgroundService
{
    /// <summary>How soon a sign-out on another server of the same store takes effect here.</summary>
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(2);

    // The servers' clocks differ a little: each look reaches this far back again.
    private static readonly TimeSpan Overlap = TimeSpan.FromSeconds(30);

    private DateTimeOffset _since = DateTimeOffset.MinValue;

    /// <summary>Reads every end recorded since the last look (at the first, since the oldest token still valid).</summary>
    public async Task CatchUpAsync(CancellationToken cancellationToken)
    {
        var now = clock.GetUtcNow();
        var oldestToken = now - options.IdTokenLifetime;
        var since = _since < oldestToken ? oldestToken : _since;
        var forgotten = now - (options.RefreshTokenLifetime > options.IdTokenLifetime ? options.RefreshTokenLifetime : options.IdTokenLifetime);
        var (accountEnds, sessionEnds) = await accounts.EndsSinceAsync(since.ToUnixTimeMilliseconds(), forgotten.ToUnixTimeMilliseconds(), cancellationToken);
        foreach (var (uid, validSince) in accountEnds)
        {
            ended.EndAccount(uid, validSince);
        }

        foreach (var (uid, session, endedAt) in sessionEnds)
        {
            ended.EndSession(uid, session, endedAt);
        }

        _since = now - Overlap;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Period, clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    await CatchUpAsync(stoppingToken);
                }
                catch (DbException e)
                {
                    logger.LogWarning("Could not read the ended sessions: {Message}", e.Message);
                }
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
            // The services are stopping.
        }
    }
}
