/// <summary>
/// The CPU time of a local PostgreSQL cluster: its postmaster, every live backend and the backends already
/// ended, read from /proc. A read's cost in PostgreSQL's processes, which the bench process's own CPU leaves out.
/// </summary>
internal sealed class PostgresCpu(int postmaster)
{
    // Linux reports process times in USER_HZ ticks, 100 a second on every architecture .NET runs on.
    private const double TicksPerSecond = 100;

    public TimeSpan Total()
    {
        double ticks = 0;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid) || Stat(pid) is not { } stat)
            {
                continue;
            }

            if (pid == postmaster)
            {
                // Its own time and that of the backends it has reaped.
                ticks += stat[11] + stat[12] + stat[13] + stat[14];
            }
            else if (stat[1] == postmaster)
            {
                ticks += stat[11] + stat[12];
            }
        }

        return TimeSpan.FromSeconds(ticks / TicksPerSecond);
    }

    // The fields after the command name, from the state on (state, ppid, ... utime, stime, cutime, cstime): indices 1, 11-14.
    private static long[]? Stat(int pid)
    {
        string text;
        try
        {
            text = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (IOException)
        {
            return null;
        }

        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return [0, .. fields.Skip(1).Take(14).Select(long.Parse)];
    }
}
