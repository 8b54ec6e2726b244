using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// Draws one frame in screen pixels (origin top-left, y down). The desktop app implements it
/// with Raylib; tests use <see cref="HeadlessRenderer"/>, which records the calls.
/// </summary>
public interface IRenderer
{
    /// <summary>Size of the window (or of the canvas being drawn into) in pixels.</summary>
    Vector2 ScreenSize { get; }

    void BeginFrame(Color clear);

    void EndFrame();

    void FillRect(Rect rect, Color color);

    /// <summary>A rectangle with round corners; the radius is clamped to half the shorter side.</summary>
    void FillRoundedRect(Rect rect, float radius, Color color);

    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);

    /// <summary>A gradient from <paramref name="from"/> (top or left) to <paramref name="to"/>.</summary>
    void FillGradient(Rect rect, Color from, Color to, bool horizontal = false);

    void FillCircle(Vector2 center, float radius, Color color);

    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);

    /// <summary>A filled triangle; the corners may come in either winding order.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws part (<paramref name="source"/>, in image pixels) of an image into a rectangle.</summary>
    void DrawImage(ImageHandle image, Rect source, Rect destination, Color tint);

    /// <summary>One line of text; <paramref name="position"/> is the top-left of the line box.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, bool bold = false);

    /// <summary>Width of one line of text and the height of a line at that size.</summary>
    Vector2 MeasureText(string text, float size, bool bold = false);

    /// <summary>Restricts drawing to a rectangle (intersected with any clip already pushed).</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>
    /// Loads a picture from the app's assets by relative path (for example "Images/Board.png");
    /// null when there is no such picture or the path leaves the assets folder.
    /// </summary>
    ImageHandle? LoadImage(string assetPath);

    /// <summary>
    /// Makes a picture from PNG bytes (a downloaded profile picture or logo); null, with the reason
    /// logged, when the bytes are not a PNG picture or are too big (<see cref="PngHeader"/>).
    /// </summary>
    ImageHandle? LoadPng(byte[] png, string name);

    /// <summary>Makes an empty picture that <see cref="BeginCanvas"/> can draw into.</summary>
    ImageHandle CreateCanvas(int width, int height);

    /// <summary>Sends the following draw calls into the canvas until <see cref="EndCanvas"/>.</summary>
    void BeginCanvas(ImageHandle canvas);

    void EndCanvas();

    /// <summary>Frees a loaded picture or a canvas; the handle must not be drawn afterwards.</summary>
    void Release(ImageHandle image);
}
