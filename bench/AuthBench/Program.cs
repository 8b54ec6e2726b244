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

    Console.WriteLine($"Refused sign-ins from one address, each for a new e-mail address ({Flood:N0} in all, one at a time):");
    var early = 0.0;
    var refused = 0;
    for (var batch = 0; batch < Flood / Batch; batch++)
    {
        var (perCall, refusedNow) = await SignInBatchAsync(http, batch);
        refused += refusedNow;
        if (batch == 1)
        {
            early = perCall;
            Console.WriteLine($"  after {(batch + 1) * Batch,6:N0} calls: {perCall,7:F1} µs per call");
        }
        else if (batch == Flood / Batch - 1)
        {
            Console.WriteLine($"  after {(batch + 1) * Batch,6:N0} calls: {perCall,7:F1} µs per call ({perCall / early:F2}× the early cost), {refused:N0} refused with 429");
        }
    }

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

static async Task<(double MicrosecondsPerCall, int Refused)> SignInBatchAsync(HttpClient http, int batch)
{
    var refused = 0;
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < Batch; i++)
    {
        var status = await PostAsync(http, "/auth/signInWithPassword", $$"""{"email":"guess{{batch}}-{{i}}@bench.test","password":"bench-password"}""");
        refused += status == HttpStatusCode.TooManyRequests ? 1 : 0;
    }

    return (Stopwatch.GetElapsedTime(start).TotalMicroseconds / Batch, refused);
}

static async Task<HttpStatusCode> PostAsync(HttpClient http, string path, string json)
{
    using var answer = await http.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));
    return answer.StatusCode;
}
