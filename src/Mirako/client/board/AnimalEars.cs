namespace Mirako.Game;

/// <summary>The ear shapes of the painted animals.</summary>
public enum AnimalEars
{
    None,
    Small,
    Round,
    Pointed,
    Fans,
}
