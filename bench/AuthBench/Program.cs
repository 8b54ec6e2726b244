using System.Diagnostics;
using System.Net;
using System.Text;
using Mirako.Services.Hosting;

// What floods of password calls cost the services (SQLite store, real password hashing, loopback HTTP):
// - one address sending sign-ins for ever new e-mail addresses: the time of a refused call early in the
//   flood and after 60,000 refused calls (the limiter's cost per call must stay flat);
// - 200 concurrent sign-ups from one address: how many were hashed, how many refused, the CPU spent.
// Usage: dotnet run -c Release --project bench/AuthBench
// One refusal line per call would measure the console, not the services.
Environment.SetEnvironmentVariable("Logging__LogLevel__Default", "Warning");
const int Flood = 60_000;
const int Batch = 2_000;
const int SignUps = 200;

var folder = Directory.CreateTempSubdirectory("mirako-authbench-").FullName;
try
{
    var options = new ServicesOptions { Urls = "http://127.0.0.1:0", DataFolder = folder };
    await using var services = await ServicesHost.StartAsync(options, CancellationToken.None);
    using var http = new HttpClient { BaseAddress = services.BaseAddress };

    // Warm-up on one e-mail address, so the first figure measures a warm server, not the JIT.
    await SignInBatchAsync(http, "warm-up", 1, Batch * 5);

    Console.WriteLine($"Refused sign-ins from one address, each for a new e-mail address ({Flood:N0} in all, one at a time):");
    var first = 0.0;
    var refused = 0;
    for (var batch = 0; batch < Flood / Batch; batch++)
    {
        var (perCall, refusedNow) = await SignInBatchAsync(http, $"guess{batch}-", Batch, Batch);
        refused += refusedNow;
        first = batch == 0 ? perCall : first;
        if (batch is 0 or Flood / Batch / 2 - 1 or Flood / Batch - 1)
        {
            Console.WriteLine($"  calls {batch * Batch + 1,6:N0} to {(batch + 1) * Batch,6:N0}: median {perCall,7:F1} µs per call ({perCall / first:F2}× the first {Batch:N0})");
        }
    }

    Console.WriteLine($"  {refused:N0} of {Flood:N0} refused with 429");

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

// Sign-ins for the e-mail addresses <prefix>0 … <prefix><addresses - 1>, in turn: the median time of a call
// (a median, so another process's burst on this machine moves it little).
static async Task<(double MedianMicroseconds, int Refused)> SignInBatchAsync(HttpClient http, string prefix, int addresses, int calls)
{
    var refused = 0;
    var times = new double[calls];
    for (var i = 0; i < calls; i++)
    {
        var start = Stopwatch.GetTimestamp();
        var status = await PostAsync(http, "/auth/signInWithPassword", $$"""{"email":"{{prefix}}{{i % addresses}}@bench.test","password":"bench-password"}""");
        times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        refused += status == HttpStatusCode.TooManyRequests ? 1 : 0;
    }

    Array.Sort(times);
    return (times[calls / 2], refused);
}

static async Task<HttpStatusCode> PostAsync(HttpClient http, string path, string json)
{
    using var answer = await http.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));
    return answer.StatusCode;
}
