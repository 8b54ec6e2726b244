namespace Mirako.Services.Relay;

/// <summary>
/// How a shard's thread came to read what it forwarded (woken from its wait, or its spin finding it)
/// and, once arrivals are stamped, how long a datagram waited: to its wake, to its read, to its
/// forward being queued and to that being sent. Written by the shard's thread only; bench/RelayBench
/// reads copies of it.
/// </summary>
internal sealed class ShardActivity
{
    /// <summary>Waits that ended with a datagram (the shard was woken), and that ran out (its tick was due).</summary>
    public long Wakes { get; private set; }

    public long TimedOut { get; private set; }

    /// <summary>Spins that found a datagram, and spins that ran out, after which the shard waited.</summary>
    public long SpinHits { get; private set; }

    public long SpinMisses { get; private set; }

    /// <summary>Waits with no spin before them: the last read found nothing, or the shard's own work filled half its time or more.</summary>
    public long Unspun { get; private set; }

    /// <summary>Spins during which the shard's thread was taken off its core (a read took over 20 µs).</summary>
    public long Interruptions { get; private set; }

    /// <summary>Datagrams read, and (once stamped) sent.</summary>
    public long Datagrams { get; private set; }

    public long Sent { get; private set; }

    /// <summary>Reads whose earliest datagram's arrival was stamped, and the µs from it to each step, added up.</summary>
    public long Stamped { get; private set; }

    public double ArrivalToRead { get; private set; }

    public double ArrivalToForward { get; private set; }

    public double ArrivalToSent { get; private set; }

    public double WorstArrivalToSent { get; private set; }

    /// <summary>Of those, the reads a wake began, and the µs from the arrival to the wait's end.</summary>
    public long StampedWakes { get; private set; }

    public double ArrivalToWake { get; private set; }

    public void Spun(bool? hit)
    {
        if (hit is null)
        {
            Unspun++;
        }
        else if (hit.Value)
        {
            SpinHits++;
        }
        else
        {
            SpinMisses++;
        }
    }

    public void Interrupted() => Interruptions++;

    public void Waited(bool woken)
    {
        if (woken)
        {
            Wakes++;
        }
        else
        {
            TimedOut++;
        }
    }

    public void Read(int datagrams) => Datagrams += datagrams;

    /// <summary>One read's earliest datagram, and the datagrams the shard has sent so far.</summary>
    public void Served(Stamps stamps, long sent)
    {
        Sent = sent;
        Stamped++;
        ArrivalToRead += Microseconds(stamps.Read - stamps.Arrived);
        ArrivalToForward += Microseconds(stamps.Forwarded - stamps.Arrived);
        ArrivalToSent += Microseconds(stamps.Sent - stamps.Arrived);
        WorstArrivalToSent = Math.Max(WorstArrivalToSent, Microseconds(stamps.Sent - stamps.Arrived));
        if (stamps.Woke != 0)
        {
            StampedWakes++;
            ArrivalToWake += Microseconds(Math.Max(0, stamps.Woke - stamps.Arrived));
        }
    }

    /// <summary>What it holds now, for a reader on another thread to subtract from a later copy.</summary>
    public ShardActivity Copy() => (ShardActivity)MemberwiseClone();

    /// <summary>Now by the real-time clock the kernel stamps arrivals with, in nanoseconds since 1970.</summary>
    public static long Now() => (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) * 100;

    private static double Microseconds(long nanoseconds) => nanoseconds / 1000.0;

    /// <summary>
    /// A datagram's way through the shard, in nanoseconds of the real-time clock: its arrival, the end
    /// of the wait before its read (0 when a spin read it), its read, its frames forwarded and sent.
    /// </summary>
    public readonly record struct Stamps(long Arrived, long Woke, long Read, long Forwarded, long Sent);
}
