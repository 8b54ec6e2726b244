namespace Mirako.Services.Hosting;

/// <summary>
/// The data folder holds the database, the signing key and mails with live reset links: on Unix the
/// folders the services make there are the owner's alone (0700) and so are their files (0600). Windows
/// keeps the user's folders private through their access lists already.
/// </summary>
internal static class PrivateFiles
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode GroupRights = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute;
    private const UnixFileMode OtherRights = UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Creates <paramref name="folder"/> (and any missing parents) readable by the owner only.</summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, FolderMode);
        }
    }

    /// <summary>Options of a new file that only its owner may read.</summary>
    public static FileStreamOptions NewFile()
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }

        return options;
    }

    /// <summary>
    /// Takes every right of group and others away from <paramref name="dataFolder"/>, the files directly in
    /// it (the database's own files, made with the default mode) and everything in <paramref name="ownFolders"/>;
    /// also closes a data folder made by an older version. Other folders in the data folder are not the
    /// services' and stay as they are; the owner's own rights are kept.
    /// </summary>
    public static void Restrict(string dataFolder, params string[] ownFolders)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var root = new DirectoryInfo(dataFolder);
        var entries = root.EnumerateFiles()
            .Concat(ownFolders.Select(f => new DirectoryInfo(f)).Where(f => f.Exists)
                .SelectMany(f => f.EnumerateFileSystemInfos("*", SearchOption.AllDirectories).Prepend(f)))
            .Prepend(root);
        foreach (var entry in entries.Where(e => e.LinkTarget is null))
        {
            entry.UnixFileMode &= ~(GroupRights | OtherRights);
        }
    }
}
