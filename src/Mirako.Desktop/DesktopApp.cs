using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Menu;
using Mirako.Scripts.UI;
using Raylib_cs;

namespace Mirako.Desktop;

/// <summary>
/// The desktop app: a resizable 1280×720 Raylib window titled "Savanna Stewards", one device
/// with the Raylib renderer, input and audio, and the main loop, one <see cref="Frame"/> at a
/// time at the display's refresh (see <see cref="FramePacer"/>).
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    public const string Title = "Savanna Stewards";
    public const int Width = 1280;
    public const int Height = 720;
    private const float FixedFrameTime = 1f / 60;

    private readonly DesktopOptions _options;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio _audio;
    private readonly ScriptPlayer? _script;
    private readonly ServicesConnection? _services;
    private readonly DesktopApplication _application;
    private readonly RaylibInput? _windowInput;
    private readonly FramePacer _pacer;
    private long _frames;

    private DesktopApp(DesktopOptions options, IReadOnlyList<ScriptCommand>? script, GameRecord? replay)
    {
        _options = options;
        _pacer = new FramePacer(options.Vsync ? FrameRate() : 0);
        _renderer = new RaylibRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
        _audio = new RaylibAudio();
        Device = new Device("desktop");
        IInput input;
        if (script is not null)
        {
            var scripted = new ScriptedInput();
            _script = new ScriptPlayer(script, Device, scripted, _renderer.CaptureNextFrame);
            input = scripted;
        }
        else
        {
            input = _windowInput = new RaylibInput();
        }

        GameWindow.Attach(Device, _renderer, input, _audio);
        _application = new DesktopApplication(() => _services?.Online is { Answering: true });
        Application.Attach(Device, _application);
        if (script is null)
        {
            Device.GetService<Ui>()!.Clipboard = new RaylibClipboard();
        }
        if (!options.Offline && (options.Services is not null || options.HostServices || !options.FixedClock))
        {
            _services = ServicesConnection.Open(Device, options.Services, options.HostServices);
        }

        // Games people play are recorded in the user's data folder; automated runs leave no records.
        Device.Run(() => GameRecords.Folder = options.FixedClock ? null : GameRecords.DefaultFolder);
        if (options.Seed is { } seed)
        {
            Device.Run(() => Mirako.Scripts.Utilities.MultiplayerUtils.Random = new Random(seed));
        }

        Device.Run(() => MenuLinks.Current = MenuLinks.Load(Path.Combine(AppContext.BaseDirectory, "menu-links.json")));
        MenuScenes.Install(Device);
        if (replay is not null)
        {
            ReplayDriver.Watch(Device, replay, options.Speed);
        }
        else if (options.Solo)
        {
            Device.Run(() => SoloGame.Start(Device));
        }
        else
        {
            Device.Scenes.Load(MenuScenes.StartUp);
        }
    }

    public Device Device { get; }

    internal RaylibRenderer Renderer => _renderer;

    /// <summary>Opens the window and builds the first scene (a record's replay, if given); null when no window could be opened.</summary>
    public static DesktopApp? Open(DesktopOptions options, IReadOnlyList<ScriptCommand>? script = null, GameRecord? replay = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags(options.Vsync));
        Raylib.InitWindow(options.Window.Width, options.Window.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window. Is there a display?");
            return null;
        }

        Raylib.SetWindowMinSize(DesktopOptions.MinimumWidth, DesktopOptions.MinimumHeight);
        // Escape belongs to the game (back key, leaving a text field), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The pacer holds the frame rate: Raylib's own cap waits inside EndDrawing, which an
        // unchanged frame does not reach.
        Raylib.SetTargetFPS(0);
        return new DesktopApp(options, script, replay);
    }

    /// <summary>How the window is opened: resizable, with 4x multisampling (smooth edges on shapes), synced to the display if asked.</summary>
    public static ConfigFlags WindowFlags(bool vsync) =>
        ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (vsync ? ConfigFlags.VSyncHint : 0);

    /// <summary>The display's refresh rate, or 60 where it names none.</summary>
    private static int FrameRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is >= 24 and <= 360 ? rate : 60;
    }

    /// <summary>Runs one frame; false once the app should end (window closed, screenshot taken, script done).</summary>
    public bool Frame()
    {
        if (Raylib.WindowShouldClose() || _application.QuitAsked)
        {
            return false;
        }

        if (_script is { } script)
        {
            script.BeforeFrame();
            if (script.Finished)
            {
                return false;
            }
        }

        if (_options.Screenshot is { } screenshot && _frames == _options.AfterFrames - 1)
        {
            _renderer.CaptureNextFrame(screenshot);
        }

        var elapsed = _pacer.Next();
        var deltaTime = _options.FixedClock ? FixedFrameTime : MathF.Min(elapsed, 0.1f);
        Device.Tick(deltaTime);
        _frames++;
        return _options.Screenshot is null || _frames < _options.AfterFrames;
    }

    /// <summary>Whether every screenshot asked for was written.</summary>
    public bool ScreenshotWritten => _options.Screenshot is null || _renderer.LastCapture == _options.Screenshot;

    public void Dispose()
    {
        _services?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
        _audio.Dispose();
        _windowInput?.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
