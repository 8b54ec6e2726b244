namespace Mirako.Desktop;

/// <summary>What a <see cref="RaylibRenderer"/> holds in the GL, by kind: how many, and their pixel bytes.</summary>
internal sealed record RendererHoldings(int Pictures, long PictureBytes, int Canvases, long CanvasBytes, int FontAtlases, long FontBytes);
