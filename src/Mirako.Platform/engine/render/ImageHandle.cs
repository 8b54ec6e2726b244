namespace Mirako.Platform.Engine;

/// <summary>
/// A picture the renderer holds: a loaded image file or a canvas (render texture) that can be
/// drawn into. Only the renderer that made it can draw it.
/// </summary>
public sealed record ImageHandle(int Id, string Name, int Width, int Height);
