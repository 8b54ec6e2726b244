namespace Mirako.Platform.Engine;

/// <summary>Vertical placement of a text block inside its box.</summary>
public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
