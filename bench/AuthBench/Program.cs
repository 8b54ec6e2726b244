using System.Diagnostics;
using System.Net;
using System.Text;
using Mirako.Services.Hosting;

// What floods of password calls cost the services (SQLite store, real password hashing, loopback HTTP):
// - one address sending sign-ins for ever new e-mail addresses, 60,000 within a minute: the time of a
//   refused call early in the flood and at its end (the limiter's cost per call must stay flat);
// - 200 concurrent sign-ups from one address: how many were hashed, how many refused, the CPU spent;
// - first, in process: what the check of a signed-out session adds to every authenticated call's token check.
// Usage: dotnet run -c Release --project bench/AuthBench
// One refusal line per call would measure the console, not the services.
Environment.SetEnvironmentVariable("Logging__LogLevel__Default", "Warning");
const int Flood = 60_000;
const int Batch = 2_000;
const int Senders = 8;
const int SignUps = 200;

TokenCheck.Print();
var folder = Directory.CreateTempSubdirectory("mirako-authbench-").FullName;
try
{
    var options = new ServicesOptions { Urls = "http://127.0.0.1:0", DataFolder = folder };
    await using var services = await ServicesHost.StartAsync(options, CancellationToken.None);
    using var http = new HttpClient { BaseAddress = services.BaseAddress };

    // Warm-up on one e-mail address, so the figures measure a warm server, not the JIT; the first
    // calls of the flood still pay for code that runs only once a new key appears, so the base is the second thousands.
    await SignInsAsync(http, Batch * 5, 1, _ => "warm-up");

    // From Senders connections at once, so that the whole flood falls inside one limiter window.
    Console.WriteLine($"Refused sign-ins from one address, each for a new e-mail address ({Flood:N0} in all, {Senders} at a time):");
    var flood = Stopwatch.StartNew();
    var (times, refused) = await SignInsAsync(http, Flood, Senders, i => $"guess{i}");
    flood.Stop();
    var early = Median(times, Batch, 2 * Batch);
    foreach (var (from, to) in new[] { (Batch, 2 * Batch), (Flood / 2 - Batch, Flood / 2), (Flood - Batch, Flood) })
    {
        var median = Median(times, from, to);
        Console.WriteLine($"  calls {from + 1,6:N0} to {to,6:N0}: median {median,7:F1} µs per call ({median / early:F2}× calls {Batch + 1:N0} to {2 * Batch:N0})");
    }

    Console.WriteLine($"  {refused:N0} of {Flood:N0} refused with 429, in {flood.Elapsed.TotalSeconds:F1} s");
    Console.WriteLine($"{SignUps} concurrent sign-ups from one address (PBKDF2-HMAC-SHA512, 210,000 iterations):");
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    var statuses = await Task.WhenAll(Enumerable.Range(0, SignUps).Select(i =>
        PostAsync(http, "/auth/signUp", $$"""{"email":"flood{{i}}@bench.test","password":"bench-password"}""")));
    clock.Stop();
    var used = Process.GetCurrentProcess().TotalProcessorTime - cpu;
    Console.WriteLine($"  created {statuses.Count(s => s == HttpStatusCode.OK)}, refused with 429 {statuses.Count(s => s == HttpStatusCode.TooManyRequests)}, other {statuses.Count(s => s is not HttpStatusCode.OK and not HttpStatusCode.TooManyRequests)}; {clock.Elapsed.TotalSeconds:F2} s wall, {used.TotalSeconds:F2} s CPU");
    return 0;
}
finally
{
    Directory.Delete(folder, recursive: true);
}

// Sign-ins for the e-mail address <name(i)>@bench.test of each call i, from <senders> loops at once: the
// time each call took, by call number, and how many were refused.
static async Task<(double[] Microseconds, int Refused)> SignInsAsync(HttpClient http, int calls, int senders, Func<int, string> name)
{
    var times = new double[calls];
    var next = -1;
    var refused = 0;
    await Task.WhenAll(Enumerable.Range(0, senders).Select(_ => Task.Run(async () =>
    {
        for (var i = Interlocked.Increment(ref next); i < calls; i = Interlocked.Increment(ref next))
        {
            var start = Stopwatch.GetTimestamp();
            var status = await PostAsync(http, "/auth/signInWithPassword", $$"""{"email":"{{name(i)}}@bench.test","password":"bench-password"}""");
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            if (status == HttpStatusCode.TooManyRequests)
            {
                Interlocked.Increment(ref refused);
            }
        }
    })));
    return (times, refused);
}

// A median, so another process's burst on this machine moves the figure little.
static double Median(double[] times, int from, int to)
{
    var part = times[from..to];
    Array.Sort(part);
    return part[part.Length / 2];
}

static async Task<HttpStatusCode> PostAsync(HttpClient http, string path, string json)
{
    using var answer = await http.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));
    return answer.StatusCode;
}
