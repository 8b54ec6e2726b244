/// <summary>The bench's command line: rounds of the latency run, relay shards, player threads, whether each has a core of its own, which parts run (the quiet relay's cost only when asked).</summary>
internal sealed record BenchSettings(int Rounds, int Shards, int Drivers, bool Pinned, bool Latency, bool Capacity, bool Idle = false)
{
    public static BenchSettings Parse(string[] args)
    {
        var defaults = new Mirako.Services.Relay.RelayOptions();
        var settings = new BenchSettings(5000, defaults.Shards, Math.Max(2, Environment.ProcessorCount / 2), Pinned: true, Latency: true, Capacity: true);
        for (var i = 0; i < args.Length; i++)
        {
            settings = args[i] switch
            {
                "--shards" => settings with { Shards = int.Parse(args[++i]) },
                "--drivers" => settings with { Drivers = int.Parse(args[++i]) },
                "--unpinned" => settings with { Pinned = false },
                "--only" => args[++i] switch
                {
                    "latency" => settings with { Capacity = false },
                    "idle" => settings with { Latency = false, Capacity = false, Idle = true },
                    _ => settings with { Latency = false },
                },
                var rounds => settings with { Rounds = int.Parse(rounds) },
            };
        }

        return settings;
    }
}
