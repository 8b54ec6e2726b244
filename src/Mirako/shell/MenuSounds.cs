using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>Finds the menu by its tag and plays its sounds; silent where no menu is loaded.</summary>
public static class MenuSounds
{
    public const string MenuTag = "MenuManager";

    public static IMenuSounds? Menu => Device.CurrentOrNull?.FindWithTag(MenuTag) as IMenuSounds;

    public static void Click() => Menu?.PlayClick();

    public static void Switch() => Menu?.PlaySwitch();
}
