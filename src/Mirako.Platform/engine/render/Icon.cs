namespace Mirako.Platform.Engine;

/// <summary>The glyphs the engine's own widgets need (steppers, toggles, drop-downs); an app draws its own pictures.</summary>
public enum Icon
{
    Star,
    Check,
    Cross,
    ChevronDown,
    Plus,
    Minus,
}
