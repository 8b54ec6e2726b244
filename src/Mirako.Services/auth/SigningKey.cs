/*
 * Takes the first key it finds, the configured Base64 text before the stored file, and otherwise
 * makes a random one and saves it for the next start.
 */
using System.Security.Cryptography;
using Mirako.Services.Hosting;

namespace Mirako.Services.Auth;

/// <summary>The key that signs ID tokens: from the settings, or generated once into the data folder.</summary>
internal static class SigningKey
{
    public const string FileName = "signing-key";
    public const int MinBytes = 32;

    public static byte[] Load(string? configured, string dataFolder)
    {
        if (!string.IsNullOrEmpty(configured))
        {
            return Convert.FromBase64String(configured);
        }

        var file = Path.Combine(dataFolder, FileName);
        if (File.Exists(file))
        {
            return Convert.FromBase64String(File.ReadAllText(file).Trim());
        }

        var key = RandomNumberGenerator.GetBytes(MinBytes);
        var temporary = file + ".new";
        using (var stream = new FileStream(temporary, PrivateFiles.NewFile()))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(Convert.ToBase64String(key));
        }

        // Moving a fully written file means a write cut short leaves no partial key under the
        // final name; a key already there makes the move throw.
        File.Move(temporary, file, overwrite: false);
        return key;
    }
}
