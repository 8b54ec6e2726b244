namespace Mirako.Services.Tests.Support;

/// <summary>Waits for a condition that another thread makes true, polling it until a deadline.</summary>
public static class Eventually
{
    public static Task TrueAsync(Func<bool> condition, string what, int seconds = 30) =>
        TrueAsync(() => Task.FromResult(condition()), what, seconds);

    /// <summary>As <see cref="TrueAsync(Func{bool}, string, int)"/>, for a condition that has to be asked for (a database's state).</summary>
    public static async Task TrueAsync(Func<Task<bool>> condition, string what, int seconds = 30)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!await condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Waited {seconds} s for: {what}.");
            }

            await Task.Delay(10);
        }
    }
}
