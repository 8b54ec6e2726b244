namespace Mirako.Scripts.Menu;

/// <summary>The page the menu opens on when its scene starts.</summary>
public enum MenuPage
{
    Home = 0,
    Profile = 1,
}
