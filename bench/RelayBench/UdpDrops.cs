using System.Globalization;

/// <summary>Datagrams the kernel dropped for want of room in a socket's receive buffer (Linux /proc).</summary>
internal static class UdpDrops
{
    /// <summary>Machine-wide, every UDP socket (/proc/net/snmp).</summary>
    public static long Read()
    {
        var lines = File.ReadAllLines("/proc/net/snmp").Where(l => l.StartsWith("Udp: ", StringComparison.Ordinal)).ToList();
        var names = lines[0].Split(' ');
        var values = lines[1].Split(' ');
        return long.Parse(values[Array.IndexOf(names, "RcvbufErrors")]);
    }

    /// <summary>
    /// Only the sockets bound to <paramref name="ports"/> (/proc/net/udp and udp6, whose last column
    /// counts each socket's drops): tells the relay's overflowing sockets from the bench players'.
    /// </summary>
    public static long ReadOnPorts(IReadOnlyCollection<int> ports)
    {
        long drops = 0;
        foreach (var table in new[] { "/proc/net/udp", "/proc/net/udp6" }.Where(File.Exists))
        {
            foreach (var line in File.ReadLines(table).Skip(1))
            {
                var columns = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var local = columns[1];
                var port = int.Parse(local[(local.LastIndexOf(':') + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                if (ports.Contains(port))
                {
                    drops += long.Parse(columns[^1], CultureInfo.InvariantCulture);
                }
            }
        }

        return drops;
    }
}
