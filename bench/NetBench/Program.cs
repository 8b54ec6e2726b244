// Round trip of a command to the host and the replicated field back to the client, over LiteNetLib
// on loopback, beside a raw LiteNetLib echo of the same size, measured in alternating blocks of one run.
// Usage: dotnet run -c Release --project bench/NetBench [-- rounds]
using Mirako.Platform.Engine;
using Mirako.Platform.Net;

var rounds = args.Length > 0 ? int.Parse(args[0]) : 5000;
Log.ConsoleEnabled = false;

var hostTransport = LiteNetTransport.Listen(0);
using var layer = new RoundTrip(hostTransport, LiteNetTransport.Connect("127.0.0.1", hostTransport.Port));
using var raw = new RawEcho(Counter.CommandBytes(rounds));
var comparison = new Comparison("layer (command -> replicated field)", layer.Measure, "raw LiteNetLib echo", raw.Measure);
comparison.Run(rounds);

Console.WriteLine($"rounds: {rounds}, command message: {layer.CommandBytes} bytes");
comparison.Report();
