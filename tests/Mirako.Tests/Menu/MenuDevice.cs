using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Scripts.Menu;
using Mirako.Scripts.Online;
using Mirako.Scripts.UI;
using Mirako.Platform.Tests.Online.Support;
using Mirako.UI;

namespace Mirako.Tests.Menu;

/// <summary>
/// A device a person looks at, with the game's window composition on the headless renderer, its
/// online services at a real server, the menu's scenes, and the start-up screen loaded. Steps wait
/// on conditions, ticking the device's own clock at 60 frames a second.
/// </summary>
public sealed class MenuDevice : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public MenuDevice(OnlineServer server, string? keptSignInFile = null, string name = "menu")
    {
        Device = new Device(name);
        Renderer = new HeadlessRenderer(1280, 720);
        Input = new ScriptedInput();
        GameWindow.Attach(Device, Renderer, Input, new HeadlessAudio());
        Application = new HeadlessApplication();
        Platform.Engine.Application.Attach(Device, Application);
        Online = new OnlineServices(Device, server.BaseAddress, keptSignInFile);
        OnlineServices.Attach(Device, Online);
        Driver = new UiDriver(Device, Input);
        MenuScenes.Install(Device);
        Device.Scenes.Load(MenuScenes.StartUp);
    }

    public Device Device { get; }

    public HeadlessRenderer Renderer { get; }

    public ScriptedInput Input { get; }

    public HeadlessApplication Application { get; }

    public OnlineServices Online { get; }

    public UiDriver Driver { get; }

    public MenuManager Menu => Device.Run(() => MenuManager.m_CurrentPanel is not null ? Device.FindWithTag("MenuManager") as MenuManager : null)
        ?? throw new InvalidOperationException("No menu is showing a page.");

    public Widget? CurrentPage => Device.Run(() => MenuManager.m_CurrentPanel);

    public string? Uid => Online.Auth.CurrentUser?.Uid;

    /// <summary>Runs frames until <paramref name="done"/> holds; the step's name tells a failure where it stopped.</summary>
    public void Until(string step, Func<bool> done) => Until(step, done, UiDriver.FrameTime);

    /// <summary>As <see cref="Until(string, Func{bool})"/>, with frames of <paramref name="frameTime"/> seconds (a whole game).</summary>
    public void Until(string step, Func<bool> done, float frameTime) => Until(step, done, frameTime, Patience);

    /// <summary>A whole game: a second alone, but a loaded machine shares the processor with many other tests.</summary>
    public void UntilGameOver(string step, Func<bool> done) => Until(step, done, 0.05f, TimeSpan.FromMinutes(3));

    private void Until(string step, Func<bool> done, float frameTime, TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        while (!Device.Run(done))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Step \"{step}\" did not happen; the page is {CurrentPage?.Name ?? "none"}.");
            }

            Device.Tick(frameTime);
            // The services answer on other threads; leave them the processor between frames.
            Thread.Yield();
        }
    }

    /// <summary>Waits for a page to be the shown one, with no spinner and no cover over it.</summary>
    public void UntilPage(Widget page) =>
        Until("page " + page.Name, () => MenuManager.m_CurrentPanel == page && !Menu.m_LoadingOverlay.ActiveSelf && !Menu.Busy.Any
            && LoadingModal.s_Instance is not { ActiveSelf: true });

    /// <summary>The start-up bar, then the first page of the menu.</summary>
    public MenuManager Boot()
    {
        Until("the menu shows its first page", () => MenuManager.m_CurrentPanel is not null);
        return Menu;
    }

    public void Click(string nameOrText) => Driver.Click(nameOrText);

    public void Press(Key key) => Driver.Press(key);

    /// <summary>Clicks a field and types into it, replacing what it held.</summary>
    public void Type(string field, string text)
    {
        Device.Run(() => Driver.Find<InputField>(field).Value = "");
        Driver.TypeInto(field, text);
    }

    public Task<System.Text.Json.Nodes.JsonNode?> Read(string path) => Device.Run(() => Online.Database.ReadAsync(path));

    public T Await<T>(Task<T> task)
    {
        Until("a request completes", () => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task)
    {
        Until("a request completes", () => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    public void Dispose() => Online.Dispose();
}
