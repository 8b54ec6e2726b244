namespace Mirako.Platform.Engine;

/// <summary>The simple icon shapes <see cref="Art"/> can draw.</summary>
public enum Icon
{
    Star,
    Heart,
    Coin,
    Paw,
    Leaf,
    Check,
    Cross,
    ChevronDown,
    Plus,
    Minus,
    Shield,
    House,
}
