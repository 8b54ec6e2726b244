using System.Globalization;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// Where the host keeps its games' records: one file a game, named by the time it began, and no
/// more than <see cref="Kept"/> of them (the oldest go as new games begin).
/// </summary>
public static class GameRecords
{
    public const string Extension = ".ssrecord";

    /// <summary>How many records a folder keeps unless told otherwise: a few weeks of evenings' games.</summary>
    public const int DefaultKept = 50;

    private static readonly DeviceSlot<string> s_folder = new();
    private static readonly DeviceSlot<int> s_kept = new();

    /// <summary>Where this device records the games it hosts; none records nothing (tests, automated runs).</summary>
    public static string? Folder
    {
        get => s_folder.Value;
        set => s_folder.Value = value;
    }

    /// <summary>The most records this device keeps in its folder, the game being recorded included.</summary>
    public static int Kept
    {
        get => s_kept.Value is > 0 and var kept ? kept : DefaultKept;
        set => s_kept.Value = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A records folder keeps at least the game being recorded.");
    }

    /// <summary>The user's data folder: e.g. ~/.local/share/SavannaStewards/replays.</summary>
    public static string DefaultFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "SavannaStewards", "replays");

    /// <summary>A file name not taken yet in <paramref name="folder"/>; none without a folder.</summary>
    public static string? NewFile(string? folder)
    {
        if (folder is null)
        {
            return null;
        }

        var stem = DateTime.UtcNow.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var file = Path.Combine(folder, stem + Extension);
        for (var n = 2; File.Exists(file); n++)
        {
            file = Path.Combine(folder, $"{stem}-{n}{Extension}");
        }

        return file;
    }

    /// <summary>
    /// Deletes the oldest records of <paramref name="folder"/> (by when they were last written) until
    /// <paramref name="kept"/> are left with <paramref name="writing"/>, which is never touched, nor
    /// is any file that does not start as a record does. Returns how many went.
    /// </summary>
    public static int Prune(string folder, int kept, string writing)
    {
        var writingPath = Path.GetFullPath(writing);
        var older = new DirectoryInfo(folder).EnumerateFiles("*" + Extension)
            .Where(f => f.FullName != writingPath && IsRecord(f))
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .ThenByDescending(f => Path.GetFileNameWithoutExtension(f.Name), StringComparer.Ordinal)
            .Skip(Math.Max(0, kept - 1))
            .ToList();
        var deleted = 0;
        foreach (var record in older)
        {
            try
            {
                record.Delete();
                deleted++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not delete the old record {record.Name}: {e.Message}");
            }
        }

        return deleted;
    }

    private static bool IsRecord(FileInfo file)
    {
        try
        {
            using var stream = file.OpenRead();
            Span<byte> head = stackalloc byte[RecordFormat.Magic.Length];
            return stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(RecordFormat.Magic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
