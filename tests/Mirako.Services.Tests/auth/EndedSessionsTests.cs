/*
 * Drives EndedSessions through its own methods, with a hand-moved clock in place of real time, so
 * expiry is reached without waiting. Every test builds a fresh record, ends sessions or accounts
 * in it, then asks it about claims made by the Claims helper, which signs nothing. An account's
 * end refuses tokens by their issue time, while a session's end refuses them by session name,
 * whatever their issue time.
 */
using Mirako.Services.Auth;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Auth;

/// <summary>The in-memory record of ended sign-ins behind every call's token check; the HTTP cases are in <see cref="EndedSessionTests"/>.</summary>
public sealed class EndedSessionsTests
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);
    private readonly ManualClock _clock = new();

    [Theory]
    [InlineData("issued a millisecond before the account's end", -1, "s1", true)]
    [InlineData("issued in the millisecond of the account's end", 0, "s1", false)]
    [InlineData("of the ended session, issued after the account's end", 5, "gone", true)]
    [InlineData("of another session, issued after the account's end", 5, "s2", false)]
    public void A_token_has_ended_when_issued_before_its_account_s_end_or_of_an_ended_session(string name, int issuedAfterMs, string session, bool ended)
    {
        _ = name;
        var sessions = new EndedSessions(_clock, Lifetime);
        var now = _clock.GetUtcNow();
        sessions.EndAccount("ann", now.ToUnixTimeMilliseconds());
        sessions.EndSession("ann", "gone", now.ToUnixTimeMilliseconds());

        // Ann has both ends on record, so each case shows which applies: session "gone" is refused
        // even 5 ms after the end, while "s2" at that moment passes.
        Assert.Equal(ended, sessions.HasEnded(Claims("ann", session, now.AddMilliseconds(issuedAfterMs))));
        Assert.False(sessions.HasEnded(Claims("bob", "s3", now.AddMilliseconds(-1))));
    }

    [Fact]
    public void A_watch_is_told_when_its_own_session_ends_and_at_once_when_it_had_ended_already()
    {
        var sessions = new EndedSessions(_clock, Lifetime);
        var issued = _clock.GetUtcNow();
        using var phone = sessions.Watch(Claims("ann", "phone", issued));
        using var tablet = sessions.Watch(Claims("ann", "tablet", issued));

        sessions.EndSession("ann", "phone", issued.ToUnixTimeMilliseconds());

        Assert.True(phone.Ended.IsCancellationRequested);
        Assert.False(tablet.Ended.IsCancellationRequested);
        using var late = sessions.Watch(Claims("ann", "phone", issued));
        Assert.True(late.Ended.IsCancellationRequested);
        // The extra millisecond matters: an account's end spares tokens issued in its own
        // millisecond, so without it the tablet's watch would stay open.
        sessions.EndAccount("ann", issued.ToUnixTimeMilliseconds() + 1);
        Assert.True(tablet.Ended.IsCancellationRequested);
    }

    [Fact]
    public void An_end_is_forgotten_once_every_token_it_could_refuse_has_expired()
    {
        var sessions = new EndedSessions(_clock, Lifetime);
        var issued = _clock.GetUtcNow();
        sessions.EndSession("ann", "phone", issued.ToUnixTimeMilliseconds());

        // Ann's token lives one hour, so after 62 minutes her session's end has nothing left to
        // refuse.
        _clock.Advance(Lifetime + TimeSpan.FromMinutes(2));
        sessions.EndSession("bob", "other", _clock.GetUtcNow().ToUnixTimeMilliseconds());

        Assert.False(sessions.HasEnded(Claims("ann", "phone", issued)));
        // Bob's claims have expired too, yet count as ended: the answer rests on the recorded end,
        // not on expiry.
        Assert.True(sessions.HasEnded(Claims("bob", "other", issued)));
    }

    private static IdTokenClaims Claims(string uid, string session, DateTimeOffset issued) =>
        new(uid, null, false, issued, issued + Lifetime) { Session = session };
}
