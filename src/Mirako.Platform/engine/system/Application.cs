namespace Mirako.Platform.Engine;

/// <summary>
/// The system facility of the device being ticked (<see cref="IApplication"/>). Only http, https and
/// mailto addresses are ever handed to the system: anything else (a file, a script, another app's
/// scheme) could run something the player never chose, so it is refused and logged.
/// </summary>
public static class Application
{
    private static readonly DeviceSlot<IApplication> s_current = new();

    /// <summary>The facility of the device being ticked; none on a device that was given none.</summary>
    public static IApplication? Current => s_current.Value;

    public static void Attach(Device device, IApplication application) => device.Run(() => s_current.Value = application);

    /// <summary>Whether the online services answer; false on a device without the facility.</summary>
    public static bool ServicesReachable => Current?.ServicesReachable ?? false;

    /// <summary>Opens a web or mail address in the system's handler; false (and logged) when refused or not handed over.</summary>
    public static bool OpenURL(string? address) => Open(address, mail: true);

    /// <summary>
    /// Opens a web page (http or https only) in the system's browser: for addresses that come from data
    /// (a charity's page), where a mail link is as out of place as any other scheme.
    /// </summary>
    public static bool OpenWebPage(string? address) => Open(address, mail: false);

    /// <summary>Ends the app; does nothing on a device without the facility.</summary>
    public static void Quit() => Current?.Quit();

    /// <summary>True when <paramref name="address"/> is an absolute http or https address, or with <paramref name="mail"/> a mailto one.</summary>
    private static bool IsOpenable(string? address, bool mail, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        var web = (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps) && parsed.Host.Length > 0;
        var mailLink = mail && parsed.Scheme == Uri.UriSchemeMailto && parsed.AbsoluteUri.Length > "mailto:".Length;
        uri = web || mailLink ? parsed : null;
        return uri is not null;
    }

    private static bool Open(string? address, bool mail)
    {
        if (!IsOpenable(address, mail, out var uri))
        {
            Log.Warning($"Not opening \"{address}\": only {(mail ? "http, https and mailto" : "http and https")} addresses are opened.");
            return false;
        }

        if (Current is not { } application)
        {
            Log.Warning($"Not opening {uri}: this device has no system to hand it to.");
            return false;
        }

        return application.OpenUrl(uri!);
    }
}
