namespace Mirako.UI;

/// <summary>The fade a <see cref="FadingGroup"/> is running.</summary>
public enum Fade
{
    None = 0,
    In = 1,
    Out = 2,
}
