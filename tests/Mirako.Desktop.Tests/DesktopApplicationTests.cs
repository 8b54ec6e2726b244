/*
 * Checks how the desktop application hands an address to the operating system and how it records a
 * request to quit. The first test puts a small script under the system opener's name at the front
 * of PATH and reads back the arguments it received.
 */
namespace Mirako.Desktop.Tests;

public sealed class DesktopApplicationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("mirako-opener-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void An_address_reaches_the_systems_opener_as_one_argument_untouched_by_a_shell()
    {
        // Setting a Unix file mode throws on Windows, so there the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A stand-in opener first on the path writes each argument it gets on a line of its own.
        var record = Path.Combine(_folder, "opened.txt");
        var opener = Path.Combine(_folder, OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Environment.GetEnvironmentVariable("PATH");
        // PATH belongs to the whole process, so the finally block restores it even when an
        // assertion fails.
        Environment.SetEnvironmentVariable("PATH", _folder + Path.PathSeparator + path);
        try
        {
            var application = new DesktopApplication(() => true);
            var address = new Uri("https://savanna-watch.example.org/give?amount=5;touch$IFS/tmp/x&a=$(id)");

            Assert.True(application.OpenUrl(address));

            // The opener runs as a separate process, so its record may appear only after OpenUrl
            // has returned.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!File.Exists(record) && DateTime.UtcNow < deadline)
            {
                Thread.Yield();
            }

            // One line equal to the full address shows that the semicolon, ampersand and dollar
            // signs neither split nor expanded it.
            Assert.Equal([address.AbsoluteUri], File.ReadAllLines(record));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }

    [Fact]
    public void Quitting_is_asked_of_the_main_loop()
    {
        var application = new DesktopApplication(() => false);

        application.Quit();

        Assert.True(application.QuitAsked);
        Assert.False(application.ServicesReachable);
    }
}
