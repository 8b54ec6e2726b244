namespace Mirako.Platform.Engine;

/// <summary>How a button looks: its face colour and label colour.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Positive,
    Danger,

    /// <summary>Flat, for entries of a list: only a highlight under the pointer.</summary>
    Item,
}
