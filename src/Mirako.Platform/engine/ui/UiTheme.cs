namespace Mirako.Platform.Engine;

/// <summary>
/// The colours the widgets draw with, by role, and their sizes. The engine knows no game: it
/// starts with a plain grey theme and whoever composes the app puts its own in <see cref="Current"/>.
/// </summary>
public sealed record UiTheme
{
    public const float CornerRadius = 14;
    public const float BodySize = 22;
    public const float TitleSize = 34;
    public const float ButtonTextSize = 22;

    /// <summary>A plain grey-and-blue theme, so widgets draw legibly before an app chooses its own.</summary>
    public static readonly UiTheme Plain = new()
    {
        Text = Color.Hex("#202428"),
        TextSoft = Color.Hex("#5c636b"),
        Surface = Color.Hex("#f4f5f7"),
        SurfaceDim = Color.Hex("#d9dde2"),
        Accent = Color.Hex("#3b6fd1"),
        AccentDark = Color.Hex("#2a519c"),
        Positive = Color.Hex("#2f8a4c"),
        PositiveDark = Color.Hex("#226638"),
        Danger = Color.Hex("#c23b3b"),
        Selection = Color.Hex("#8ab8f0"),
        Disabled = Color.Hex("#b9bec5"),
        Backdrop = new Color(10, 12, 16, 150),
        Shadow = new Color(10, 12, 16, 90),
    };

    /// <summary>The theme every widget reads when it is built and drawn.</summary>
    public static UiTheme Current { get; set; } = Plain;

    /// <summary>Body text and outlines.</summary>
    public required Color Text { get; init; }

    /// <summary>Secondary text: placeholders, hints, scroll thumbs.</summary>
    public required Color TextSoft { get; init; }

    /// <summary>The face of panels, cards and light buttons.</summary>
    public required Color Surface { get; init; }

    /// <summary>Behind the surfaces: secondary buttons, tracks, the stage's clear colour.</summary>
    public required Color SurfaceDim { get; init; }

    /// <summary>The primary button, focus rims and filled tracks.</summary>
    public required Color Accent { get; init; }

    public required Color AccentDark { get; init; }

    public required Color Positive { get; init; }

    public required Color PositiveDark { get; init; }

    public required Color Danger { get; init; }

    /// <summary>Selected text.</summary>
    public required Color Selection { get; init; }

    public required Color Disabled { get; init; }

    /// <summary>The dim behind a dialog.</summary>
    public required Color Backdrop { get; init; }

    public required Color Shadow { get; init; }
}
