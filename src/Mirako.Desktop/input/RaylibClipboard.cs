using Mirako.Platform.Engine;
using Raylib_cs;

namespace Mirako.Desktop;

/// <summary>The system clipboard through the Raylib window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value);
    }
}
