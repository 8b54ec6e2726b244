using System.Globalization;

namespace Mirako.Scripts.Game;

/// <summary>Where the host keeps its games' records: one file a game, named by the time it began.</summary>
public static class GameRecords
{
    public const string Extension = ".ssrecord";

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
}
