namespace Mirako.Platform.Engine;

/// <summary>The keys the app reacts to; letters only where a shortcut uses them.</summary>
public enum Key
{
    Enter,
    Escape,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    A,
    C,
    V,
    X,
}
