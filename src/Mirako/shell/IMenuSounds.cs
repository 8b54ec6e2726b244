namespace Mirako.UI;

/// <summary>The menu's sounds, which the shell's widgets play through the object tagged "MenuManager".</summary>
public interface IMenuSounds
{
    void PlayClick();

    /// <summary>The switch sound (variant 0) at the menu's effects volume.</summary>
    void PlaySwitch();
}
