using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// Sizes a card to what it says: option buttons as wide as their labels, the card as wide as its
/// buttons need, the title a size smaller while it would overrun the band, and the card as tall
/// as its text, the scene band and the buttons make it, the text a size smaller while the card
/// would be taller than the window lets it. Worked out again only when a text or the room changes.
/// </summary>
internal sealed class CardFit(CardFace card)
{
    public const float LeastButtonWidth = 220;

    /// <summary>Between the scene band and the buttons under it.</summary>
    public const float FooterGap = 8;

    private const float TextGap = 10;
    private const float SizeStep = 2;
    private const float LeastTextSize = 14;
    private const float LeastTitleSize = 17;
    private const float LabelPadding = 22;
    private const float LabelSize = 19;

    private int _key;
    private Vector2 _size;

    public Vector2 Apply(IRenderer renderer, float scale, float width, Vector2 room)
    {
        var key = Key(scale, width, room);
        if (key == _key && _size != Vector2.Zero)
        {
            return _size;
        }

        _key = key;
        width = MathF.Min(MathF.Max(width, FitButtons(renderer, scale, room.X) + (2 * CardFace.TextMargin)), room.X);
        FitTitle(renderer, scale, width);
        var top = card.HeaderHeight + CardFace.SealRadius + 10;
        var foot = TextGap + CardFace.SceneHeight + (card.FooterHeight > 0 ? FooterGap + card.FooterHeight : 0) + CardFace.FootMargin;
        var text = card.Description;
        float height;
        for (var size = card.TextSize; ; size -= SizeStep)
        {
            text.FontSize = size;
            height = top + TextHeight(renderer, scale, text, width - (2 * CardFace.TextMargin)) + foot;
            if (height <= room.Y || size - SizeStep < LeastTextSize)
            {
                break;
            }
        }

        text.Fill(CardFace.TextMargin, top, CardFace.TextMargin, foot);
        _size = new Vector2(width, MathF.Min(height, room.Y));
        return _size;
    }

    /// <summary>Design height of a text's lines at a width, as it will wrap on screen.</summary>
    public static float TextHeight(IRenderer renderer, float scale, Text text, float width) =>
        text.LinesHeight(renderer, text.PixelSize(scale), width * scale) / scale;

    /// <summary>Widens each shown option button for its label (a size smaller where the row would not fit); the row's width.</summary>
    private float FitButtons(IRenderer renderer, float scale, float roomWidth)
    {
        if (card.ButtonRow is not { ActiveSelf: true } row)
        {
            return 0;
        }

        var room = roomWidth - (2 * CardFace.TextMargin);
        for (var size = LabelSize; ; size -= 1)
        {
            var total = -row.Spacing;
            foreach (var child in row.Children)
            {
                if (child is Button { ActiveSelf: true } button)
                {
                    button.Label.FontSize = size;
                    var label = renderer.MeasureText(button.Label.Value, size * scale, button.Label.Bold).X / scale;
                    button.Size = button.Size with { X = MathF.Max(LeastButtonWidth, label + (2 * LabelPadding)) };
                    total += button.Size.X + row.Spacing;
                }
            }

            if (total <= room || size <= LeastTextSize)
            {
                return total;
            }
        }
    }

    private void FitTitle(IRenderer renderer, float scale, float width)
    {
        var title = card.Title;
        var inner = width + title.Size.X;
        for (var size = card.TitleSize; ; size -= 1)
        {
            title.FontSize = size;
            var fits = title.Wrap
                ? TextHeight(renderer, scale, title, inner) <= title.Size.Y
                : renderer.MeasureText(title.Value, size * scale, title.Bold).X / scale <= inner;
            if (fits || size <= LeastTitleSize)
            {
                return;
            }
        }
    }

    private int Key(float scale, float width, Vector2 room)
    {
        var key = new HashCode();
        key.Add(scale);
        key.Add(width);
        key.Add(room);
        key.Add(card.Title.Value);
        key.Add(card.Description.Value);
        key.Add(card.FooterHeight);
        if (card.ButtonRow is { } row)
        {
            key.Add(row.ActiveSelf);
            foreach (var child in row.Children)
            {
                if (child is Button button)
                {
                    key.Add(button.ActiveSelf);
                    key.Add(button.Label.Value);
                }
            }
        }

        return key.ToHashCode();
    }
}
