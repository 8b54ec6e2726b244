// Round trip of a command to the host and the replicated field back to the client, over LiteNetLib
// on loopback, beside a raw LiteNetLib echo of the same size measured in the same run.
// Usage: dotnet run -c Release --project bench/NetBench [-- rounds]
using System.Diagnostics;
using LiteNetLib;
using Mirako.Platform.Engine;
using Mirako.Platform.Net;

var rounds = args.Length > 0 ? int.Parse(args[0]) : 5000;
Log.ConsoleEnabled = false;

var layer = MeasureLayer(rounds);
var raw = MeasureRawEcho(rounds, layer.MessageBytes);
Console.WriteLine($"rounds: {rounds}, command message: {layer.MessageBytes} bytes");
RoundTrip.Report("layer (command -> replicated field)", layer.Samples);
RoundTrip.Report("raw LiteNetLib echo", raw);
Console.WriteLine($"ratio p50: {RoundTrip.Percentile(layer.Samples, 0.5) / RoundTrip.Percentile(raw, 0.5):F2}, p99: {RoundTrip.Percentile(layer.Samples, 0.99) / RoundTrip.Percentile(raw, 0.99):F2}");

static (List<double> Samples, int MessageBytes) MeasureLayer(int rounds)
{
    using var hostTransport = LiteNetTransport.Listen(0);
    using var clientTransport = LiteNetTransport.Connect("127.0.0.1", hostTransport.Port);
    return (RoundTrip.Measure(hostTransport, clientTransport, rounds), Counter.CommandBytes(rounds));
}

static List<double> MeasureRawEcho(int rounds, int size)
{
    var serverEvents = new EventBasedNetListener();
    var server = new NetManager(serverEvents);
    serverEvents.ConnectionRequestEvent += r => r.AcceptIfKey("echo");
    serverEvents.NetworkReceiveEvent += (peer, reader, _, _) =>
    {
        peer.Send(reader.GetRemainingBytesSpan(), DeliveryMethod.ReliableOrdered);
        server.TriggerUpdate();
    };
    server.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback, 0);

    var clientEvents = new EventBasedNetListener();
    var client = new NetManager(clientEvents);
    var received = 0;
    clientEvents.NetworkReceiveEvent += (_, _, _, _) => received++;
    client.Start();
    var peer = client.Connect("127.0.0.1", server.LocalPort, "echo");
    while (peer.ConnectionState != ConnectionState.Connected)
    {
        server.PollEvents();
        client.PollEvents();
    }

    var payload = new byte[size];
    var samples = new List<double>(rounds);
    var stopwatch = new Stopwatch();
    for (var i = 1; i <= rounds + 200; i++)
    {
        stopwatch.Restart();
        peer.Send(payload, DeliveryMethod.ReliableOrdered);
        client.TriggerUpdate();
        while (received < i)
        {
            server.PollEvents();
            client.PollEvents();
        }

        if (i > 200)
        {
            samples.Add(stopwatch.Elapsed.TotalMicroseconds);
        }
    }

    client.Stop();
    server.Stop();
    return samples;
}
