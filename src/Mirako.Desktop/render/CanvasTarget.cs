using Raylib_cs;

namespace Mirako.Desktop;

/// <summary>
/// The render textures canvases paint into: a colour buffer alone (Raylib's own adds a depth
/// buffer as big as the colour, which 2D painting never reads: 14 MiB held for nothing behind the
/// 2560x1440 board, 22 MiB in all), and a way to make the GL finish the calls queued for one.
/// </summary>
internal static class CanvasTarget
{
    /// <summary>Draws what Raylib batched and waits until the GL has painted it into the bound target.</summary>
    public static unsafe void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        // Reading a pixel back is the one portable way Raylib offers to wait for the GL.
        Raylib.MemFree(Rlgl.ReadScreenPixels(1, 1));
    }

    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(framebuffer);
            throw new InvalidOperationException($"The graphics driver refused a {width}x{height} canvas.");
        }

        var texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = framebuffer, Texture = texture };
    }
}
