namespace Mirako.Services.Tests.Support;

/// <summary>A clock the test moves by hand; the HTTP tests run the same code on the system clock.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now = new(2026, 12, 23, 1, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
