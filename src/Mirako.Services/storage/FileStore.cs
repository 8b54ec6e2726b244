using Mirako.Services.Hosting;

namespace Mirako.Services.Storage;

/// <summary>Objects as files under one bucket folder; an object name can never reach outside it.</summary>
internal sealed class FileStore
{
    private const int MaxNameLength = 1024;
    private readonly string _bucket;

    public FileStore(string bucketFolder)
    {
        _bucket = Path.GetFullPath(bucketFolder);
        PrivateFiles.CreateFolder(_bucket);
    }

    /// <summary>The canonical name ("PlayerImages/Profile/3.png") of <paramref name="name"/>, or null when it is not an acceptable object name.</summary>
    public static string? Canonical(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength)
        {
            return null;
        }

        var segments = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0 || segments.Any(s => s is "." or ".." || s.Any(c => char.IsControl(c) || c is '\\' or ':')))
        {
            return null;
        }

        return string.Join('/', segments);
    }

    /// <summary>The file of an existing object, or null when there is none or the name is not acceptable.</summary>
    public string? Find(string? name)
    {
        var file = FileOf(name);
        return file is not null && File.Exists(file) ? file : null;
    }

    public async Task PutAsync(string name, byte[] content, CancellationToken cancellationToken)
    {
        var file = FileOf(name) ?? throw new ArgumentException($"\"{name}\" is not an object name.", nameof(name));
        PrivateFiles.CreateFolder(Path.GetDirectoryName(file)!);
        var temporary = file + ".part";
        await using (var stream = new FileStream(temporary, PrivateFiles.NewFile()))
        {
            await stream.WriteAsync(content, cancellationToken);
        }

        File.Move(temporary, file, overwrite: true);
    }

    private string? FileOf(string? name)
    {
        var canonical = Canonical(name);
        if (canonical is null)
        {
            return null;
        }

        // The checks above already rule out "..", this keeps any other trick from escaping the bucket.
        var file = Path.GetFullPath(Path.Combine(_bucket, canonical));
        return file.StartsWith(_bucket + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? file : null;
    }
}
