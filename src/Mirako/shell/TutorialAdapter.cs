using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>The tutorial's pages: a picture and a text each; as many as the shorter list holds.</summary>
public sealed class TutorialAdapter(IReadOnlyList<ImageHandle?> images, IReadOnlyList<string> text) : Adapter
{
    public IReadOnlyList<ImageHandle?> images { get; } = images;

    public IReadOnlyList<string> text { get; } = text;

    public override int Count() => Math.Min(images.Count, text.Count);

    public override void Inflate(Widget page, int pos)
    {
        if (page.Find<Image>("Image") is { } image)
        {
            image.Picture = images[pos];
        }

        if (page.Find<Text>("Text") is { } shown)
        {
            shown.Value = text[pos];
        }
    }
}
