namespace Mirako.Scripts.Game;

/// <summary>
/// Plays a record back without a window or a network and prints the game's final ranking; a
/// record that cannot be played, or a replay that diverges, is told in one line instead.
/// </summary>
public static class HeadlessReplay
{
    /// <summary>Device seconds the replay may run past the record's last entry before it gives up.</summary>
    private const double Grace = 30;

    /// <summary>0 when the game ended as recorded, 1 when the replay diverged, 2 for a record refused.</summary>
    public static int Play(string file, TextWriter output, TextWriter errors)
    {
        if (Read(file, errors) is not { } record)
        {
            return 2;
        }

        var replay = new ReplayHost(record);
        while (!replay.Stopped && replay.Device.Time < replay.Length + Grace)
        {
            replay.Device.Tick(HeadlessGame.FrameSeconds);
        }

        if (!replay.Finished)
        {
            errors.WriteLine(replay.Divergence ?? "The replay did not reach the end of its record.");
            return 1;
        }

        output.WriteLine($"Replayed {file}: {record.Seats.Count} seats, {record.Entries.Count} entries.");
        FinalRanking.Write(output, replay.Results);
        return 0;
    }

    /// <summary>The record in <paramref name="file"/>, or none and the one line that says why it is not played.</summary>
    public static GameRecord? Read(string file, TextWriter errors)
    {
        try
        {
            return RecordReader.Read(file);
        }
        catch (RecordRefusedException e)
        {
            errors.WriteLine($"Not played: {e.Message}");
            return null;
        }
    }
}
