using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// The sign-in kept across runs: the refresh token of the current session in a file of the user's data
/// folder, readable by the user alone, with the address of the services that issued it (a token is
/// worthless anywhere else). The file goes when the session ends.
/// </summary>
public sealed class KeptSignIn(string file, Uri services)
{
    private readonly object _gate = new();

    public string File => file;

    /// <summary>The kept refresh token for these services; null when none is kept or the file is unreadable.</summary>
    public string? Load()
    {
        lock (_gate)
        {
            try
            {
                if (!System.IO.File.Exists(file))
                {
                    return null;
                }

                var kept = JsonNode.Parse(System.IO.File.ReadAllText(file));
                return kept?["services"] is JsonValue address && address.GetValueKind() == JsonValueKind.String && address.GetValue<string>() == services.AbsoluteUri
                    && kept["refreshToken"] is JsonValue token && token.GetValueKind() == JsonValueKind.String && token.GetValue<string>() is { Length: > 0 } text
                    ? text
                    : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                Log.Warning($"The kept sign-in in {file} could not be read: {e.Message}");
                return null;
            }
        }
    }

    /// <summary>
    /// Keeps the refresh token <paramref name="current"/> answers, or removes the file when it answers
    /// null. It is asked inside the lock, so of two sessions changing at once the later one is kept.
    /// </summary>
    public void Save(Func<string?> current)
    {
        lock (_gate)
        {
            try
            {
                if (current() is not { } refreshToken)
                {
                    System.IO.File.Delete(file);
                    return;
                }

                Write(new JsonObject { ["services"] = services.AbsoluteUri, ["refreshToken"] = refreshToken }.ToJsonString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The sign-in could not be kept in {file}: {e.Message}");
            }
        }
    }

    private void Write(string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(file)}.{Environment.ProcessId}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            // Created readable by the user alone, never briefly open to others.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
        }

        // Replacing in one step leaves the old token or the new one, never half a file.
        System.IO.File.Move(temporary, file, overwrite: true);
    }
}
