using System.Diagnostics;
using Mirako.Desktop;
using Raylib_cs;

namespace RenderBench;

/// <summary>
/// A bare Raylib window on the same GL as the game: 200 rectangles and a line of text a frame for
/// as many frames as the game scene is measured, opened with the game's window flags or with none;
/// prints its peak working set.
/// </summary>
internal static class BareWindow
{
    public const string Mode = "bare-window";
    public const string GameFlags = "game-flags";
    public const string PlainFlags = "plain";

    public static int Run(bool gameFlags)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(gameFlags ? DesktopApp.WindowFlags(vsync: false) : 0);
        Raylib.InitWindow(DesktopApp.Width, DesktopApp.Height, "bare");
        Raylib.SetTargetFPS(0);
        for (var frame = 0; frame < 2 * GameScene.Frames; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Beige);
            for (var i = 0; i < 200; i++)
            {
                var shade = (byte)(i * 5 % 256);
                Raylib.DrawRectangle((i * 37 + frame) % 1200, i * 53 % 680, 40, 30, new Raylib_cs.Color(shade, (byte)(255 - shade), (byte)120, (byte)255));
            }

            Raylib.DrawText("a bare window", 20, 20, 20, Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }

        var process = Process.GetCurrentProcess();
        process.Refresh();
        Figures.Print("peak_mib", process.PeakWorkingSet64 / (1024.0 * 1024));
        Raylib.CloseWindow();
        return 0;
    }
}
