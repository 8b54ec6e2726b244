// Round trip of a command to the host and the replicated field back to the client, over LiteNetLib
// on loopback, beside a raw LiteNetLib echo of the same size (with LiteNetLib's own threads, then in
// manual mode), each measured in alternating blocks of one run.
// Usage: dotnet run -c Release --project bench/NetBench [-- rounds]
using Mirako.Platform.Engine;
using Mirako.Platform.Net;

var rounds = args.Length > 0 ? int.Parse(args[0]) : 5000;
Log.ConsoleEnabled = false;

var hostTransport = LiteNetTransport.Listen(0);
using var layer = new RoundTrip(hostTransport, LiteNetTransport.Connect("127.0.0.1", hostTransport.Port));
foreach (var manual in new[] { false, true })
{
    using var raw = new RawEcho(Counter.CommandBytes(rounds), manual);
    var comparison = new Comparison("layer (command -> replicated field)", layer.Measure, manual ? "raw LiteNetLib echo, manual mode" : "raw LiteNetLib echo, its own threads", raw.Measure);
    comparison.Run(rounds);

    Console.WriteLine($"rounds: {rounds}, command message: {layer.CommandBytes} bytes");
    comparison.Report();
}
