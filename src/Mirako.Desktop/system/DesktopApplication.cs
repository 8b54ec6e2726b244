using System.Diagnostics;
using System.ComponentModel;
using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>
/// The system facility on a desktop: addresses go to the system's opener (xdg-open, open, or the
/// Windows shell) as a single argument, never through a shell command line; quitting ends the main loop.
/// </summary>
internal sealed class DesktopApplication(Func<bool> servicesReachable) : IApplication
{
    public bool ServicesReachable => servicesReachable();

    /// <summary>Set once the player asked to quit; the main loop ends after the frame.</summary>
    public bool QuitAsked { get; private set; }

    public bool OpenUrl(Uri address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { address.AbsoluteUri } };
        try
        {
            using var opener = Process.Start(start);
            return opener is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open {address}: {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitAsked = true;
}
