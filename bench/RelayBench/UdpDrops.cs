/// <summary>Datagrams the kernel dropped for want of room in a socket's receive buffer, machine-wide (Linux /proc/net/snmp).</summary>
internal static class UdpDrops
{
    public static long Read()
    {
        var lines = File.ReadAllLines("/proc/net/snmp").Where(l => l.StartsWith("Udp: ", StringComparison.Ordinal)).ToList();
        var names = lines[0].Split(' ');
        var values = lines[1].Split(' ');
        return long.Parse(values[Array.IndexOf(names, "RcvbufErrors")]);
    }
}
