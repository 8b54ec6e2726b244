namespace Mirako.Platform.Engine;

/// <summary>
/// What a device asks of the system it runs on: whether its online services answer, handing a web
/// or mail address to the system's handler, and quitting. The desktop app implements it; tests use
/// <see cref="HeadlessApplication"/>. Callers go through <see cref="Application"/>, which checks addresses first.
/// </summary>
public interface IApplication
{
    /// <summary>
    /// Whether the device's online services answer. For an embedded or loopback deployment that is
    /// all "the internet" means to the app.
    /// </summary>
    bool ServicesReachable { get; }

    /// <summary>Hands an address to the system's browser or mail program; false when the system could not.</summary>
    bool OpenUrl(Uri address);

    /// <summary>Ends the app after the current frame.</summary>
    void Quit();
}
