/*
 * Checks the Unix file modes of the services' data folder on a real, running instance. Each test
 * starts the services, on a fresh folder or on one prepared with wider modes, then reads the modes
 * from disk while they still run. What the services own must end up with rights for the owner
 * only, while a foreign subfolder keeps its modes and a foreign file at the top loses just the
 * rights of others.
 */
using System.Net;
using System.Runtime.Versioning;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Hosting;

/// <summary>The data folder holds the database, the signing key and live reset links: no other local user may read it.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class DataFolderPermissionsTests
{
    /// <summary>
    /// Mode 0700. A folder needs the execute bit as well, because without it even the owner cannot
    /// reach the files inside.
    /// </summary>
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public async Task Everything_the_services_write_is_the_owners_alone()
    {
        await using var services = await TestServices.StartAsync();
        await services.Client.NewUserAsync("keeper@reserve.test");
        (await services.Client.AuthAsync("sendPasswordReset", new { email = "keeper@reserve.test" })).AssertStatus(HttpStatusCode.OK);

        // The four Contains checks below prove that the database, key, mail and picture were
        // really written. Without them the mode check could pass on a folder that lacks the files
        // that matter.
        var entries = AllIn(services.DataFolder);
        Assert.Contains(entries, e => e.Name == "services.db");
        Assert.Contains(entries, e => e.Name == "signing-key");
        Assert.Contains(entries, e => e.Extension == ".eml");
        Assert.Contains(entries, e => e.Extension == ".png");
        AssertOwnersAlone(services.DataFolder, entries);
    }

    [Fact]
    public async Task A_data_folder_left_open_by_an_older_version_is_closed_at_start()
    {
        using var folder = new TestFolder();
        var outbox = Directory.CreateDirectory(Path.Combine(folder.Path, "outbox"));
        var oldMail = Path.Combine(outbox.FullName, "old.eml");
        await File.WriteAllTextAsync(oldMail, "To: keeper@reserve.test");
        // Mode 0755: everyone may list and enter, only the owner may write. It is set explicitly
        // after creation, because the process umask would otherwise decide the result.
        var open = OwnerFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(folder.Path, open);
        File.SetUnixFileMode(outbox.FullName, open);
        File.SetUnixFileMode(oldMail, OwnerFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        await using var services = await TestServices.StartAsync(o => o.DataFolder = folder.Path);

        AssertOwnersAlone(folder.Path, AllIn(folder.Path));
    }

    [Fact]
    public async Task A_folder_that_is_not_the_services_own_keeps_its_modes_and_the_owner_keeps_every_right()
    {
        using var folder = new TestFolder();
        var photos = Directory.CreateDirectory(Path.Combine(folder.Path, "photos"));
        var open = OwnerFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(photos.FullName, open);
        var script = Path.Combine(folder.Path, "backup.sh");
        await File.WriteAllTextAsync(script, "#!/bin/sh");
        File.SetUnixFileMode(script, open);

        await using var services = await TestServices.StartAsync(o => o.DataFolder = folder.Path);

        // The photos subfolder must still be 0755, which shows that closing the data folder does
        // not sweep through subfolders the services do not use.
        Assert.Equal(open, File.GetUnixFileMode(photos.FullName));
        // The script goes from 0755 to 0700: group and others lose their bits, but the owner's
        // execute bit stays. Forcing the plain file mode 0600 would have made it impossible to
        // run.
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(script));
    }

    private static List<FileSystemInfo> AllIn(string folder) =>
        [.. new DirectoryInfo(folder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories)];

    /// <summary>
    /// The folder is checked on its own because the listing from AllIn holds only what lies below
    /// it. Modes are compared for equality, so a right missing for the owner fails just as an extra
    /// one for others does.
    /// </summary>
    private static void AssertOwnersAlone(string folder, List<FileSystemInfo> entries)
    {
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(folder));
        Assert.All(entries, e => Assert.True(
            e.UnixFileMode == (e is DirectoryInfo ? OwnerFolder : OwnerFile),
            $"{e.FullName} is {e.UnixFileMode}"));
    }
}
