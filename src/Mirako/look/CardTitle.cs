using Mirako.Platform.Engine;

namespace Mirako.Scripts.UI;

/// <summary>The title in a card's coloured header: bold cream on one centred line, with a shadow to lift it off the colour.</summary>
public static class CardTitle
{
    public static Text Make(string name, string value, float fontSize) => new(name, value)
    {
        FontSize = fontSize,
        Bold = true,
        Color = SavannaPalette.Cream,
        Align = TextAlign.Center,
        Wrap = false,
        ShadowColor = SavannaPalette.Shadow,
    };
}
