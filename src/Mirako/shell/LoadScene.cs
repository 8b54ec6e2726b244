using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>Loads the menu scene on the device being ticked.</summary>
public static class LoadScene
{
    public const string Menu = "Menu";

    public static void LoadHome() => Device.Current.Scenes.Load(Menu);
}
