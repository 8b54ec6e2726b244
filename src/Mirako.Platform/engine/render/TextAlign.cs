namespace Mirako.Platform.Engine;

/// <summary>Horizontal placement of text lines inside their box.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
