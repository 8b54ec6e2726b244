using System.Text.Json;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The addresses of the maker's pages behind the menu's link buttons: deployment settings, read
/// from a JSON file of the same names when the app ships one, else these defaults.
/// </summary>
public sealed record MenuLinks
{
    private static readonly DeviceSlot<MenuLinks> s_current = new();

    public string Website { get; init; } = "https://savannastewards.org";

    public string LearnMore { get; init; } = "https://savannastewards.org/blog";

    public string Facebook { get; init; } = "https://www.facebook.com/savannastewards";

    public string Twitter { get; init; } = "https://twitter.com/savannastewards";

    public string FeedbackSupport { get; init; } = "mailto:hello@savannastewards.org?subject=Savanna%20Stewards%20feedback";

    /// <summary>The links of the device being ticked.</summary>
    public static MenuLinks Current
    {
        get => s_current.Value ?? new MenuLinks();
        set => s_current.Value = value;
    }

    /// <summary>The links in <paramref name="path"/>; the defaults when there is no such file or it does not read as links.</summary>
    public static MenuLinks Load(string path)
    {
        if (!File.Exists(path))
        {
            return new MenuLinks();
        }

        try
        {
            return JsonSerializer.Deserialize<MenuLinks>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? new MenuLinks();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The link settings in {path} were not read ({e.Message}); using the defaults.");
            return new MenuLinks();
        }
    }
}
