using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>
/// Plays an input script into <see cref="ScriptedInput"/>, one step before each frame: a click
/// is three frames (move, press, release), a tap two (move, press and release in one), a key or text one, a wait as many as it says.
/// </summary>
internal sealed class ScriptPlayer
{
    // Real seconds, not frames: a frame that draws nothing takes next to no time.
    private static readonly TimeSpan WaitForPatience = TimeSpan.FromSeconds(60);

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly ScriptedInput _input;
    private readonly UiDriver _finder;
    private readonly Action<string> _capture;
    private readonly Device _device;
    private readonly IEnumerator<bool> _steps;
    private NextTurn? _afterTap;

    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, Device device, ScriptedInput input, Action<string> capture)
    {
        _commands = commands;
        _input = input;
        _finder = new UiDriver(device, input);
        _capture = capture;
        _device = device;
        _steps = Steps().GetEnumerator();
    }

    /// <summary>True once every command has run (or the script said quit).</summary>
    public bool Finished { get; private set; }

    /// <summary>Sets up the input for the coming frame; throws when a click-on finds nothing to click.</summary>
    public void BeforeFrame()
    {
        if (!Finished && !_steps.MoveNext())
        {
            Finished = true;
        }
    }

    private IEnumerable<bool> Steps()
    {
        foreach (var command in _commands)
        {
            switch (command)
            {
                case ScriptCommand.Click click:
                    foreach (var step in Click(click.At, click.Quick))
                    {
                        yield return step;
                    }

                    break;
                case ScriptCommand.ClickOn clickOn:
                    var widget = _finder.TryFind(clickOn.NameOrText)
                        ?? throw new InvalidOperationException($"Script line {clickOn.Line}: nothing shown is named or reads \"{clickOn.NameOrText}\".");
                    foreach (var step in Click(_finder.CenterOf(widget), clickOn.Quick))
                    {
                        yield return step;
                    }

                    break;
                case ScriptCommand.ClickSpace clickSpace:
                    _afterTap = _device.Run(NextTurn.Watch);
                    var spaceAt = _device.Run(() => Mirako.Game.ScreenLayout.Spaces(Stage.Current.Camera, Ui.Current.Renderer).First(s => s.Space == clickSpace.Space).Screen.Center);
                    foreach (var step in Click(spaceAt, quick: false))
                    {
                        yield return step;
                    }

                    break;
                case ScriptCommand.Wait wait:
                    for (var i = 0; i < wait.Frames; i++)
                    {
                        yield return true;
                    }

                    break;
                case ScriptCommand.WaitFor waitFor:
                    foreach (var step in Until(waitFor.Line, $"\"{waitFor.NameOrText}\" shown", () => _finder.TryFind(waitFor.NameOrText) is not null, waitFor.Within))
                    {
                        yield return step;
                    }

                    break;
                case ScriptCommand.WaitForFile waitForFile:
                    foreach (var step in Until(waitForFile.Line, $"{waitForFile.Path} written", () => File.Exists(waitForFile.Path), waitForFile.Within))
                    {
                        yield return step;
                    }

                    break;
                case ScriptCommand.WaitForTurn waitForTurn:
                    // The turn this script tapped a space in is over (or about to be): wait for the board to announce the next.
                    var next = _afterTap is { } tapped
                        ? Until(waitForTurn.Line, "the next turn", () => _device.Run(() => tapped.Announced), waitForTurn.Within)
                        : [];
                    foreach (var step in next.Concat(Until(waitForTurn.Line, "this player's turn", () => _device.Run(LocalTurn.TakesTaps), waitForTurn.Within)))
                    {
                        yield return step;
                    }

                    _afterTap = null;
                    break;
                case ScriptCommand.Screenshot screenshot:
                    _capture(screenshot.Path);
                    yield return true;
                    break;
                case ScriptCommand.PressKey key:
                    _input.PressKey(key.Key);
                    yield return true;
                    break;
                case ScriptCommand.Type type:
                    _input.Type(type.Text);
                    yield return true;
                    break;
                case ScriptCommand.Quit:
                    yield break;
                case ScriptCommand.Layout layout:
                    _device.Run(() => File.WriteAllLines(layout.Path, LayoutFile.Lines()));
                    yield return true;
                    break;
                case ScriptCommand.Texts texts:
                    _device.Run(() => File.WriteAllLines(texts.Path, TextsFile.Lines()));
                    yield return true;
                    break;
                case ScriptCommand.EndGame:
                    _device.Run(() => Mirako.Scripts.Game.GameController.Instance?.DebugEnd());
                    yield return true;
                    break;
                case ScriptCommand.Join join:
                    _device.Run(() =>
                    {
                        Mirako.Scripts.Game.ClientNetworkManager.NetIdToJoin = join.MatchId;
                        _device.Scenes.Load(Mirako.Scripts.Game.LobbyScenes.ClientLobby);
                    });
                    yield return true;
                    break;
            }
        }
    }

    /// <summary>
    /// Frames until <paramref name="met"/> holds, logged with the frames it took; the script fails after
    /// <paramref name="frames"/> frames, or after the default patience when it names none.
    /// </summary>
    private static IEnumerable<bool> Until(int line, string what, Func<bool> met, int? frames)
    {
        var deadline = DateTime.UtcNow + WaitForPatience;
        var waited = 0;
        while (!met())
        {
            if (frames is { } most ? waited >= most : DateTime.UtcNow > deadline)
            {
                var patience = frames is { } limit ? $"{limit} frames" : $"{WaitForPatience.TotalSeconds:0} s";
                throw new InvalidOperationException($"Script line {line}: not yet {what} after {patience}.");
            }

            waited++;
            yield return true;
        }

        Log.Info($"Script line {line}: {what} after {waited} frames.");
    }

    private IEnumerable<bool> Click(System.Numerics.Vector2 at, bool quick)
    {
        _input.MovePointer(at);
        yield return true;
        if (quick)
        {
            _input.TapPointer();
            yield return true;
            yield break;
        }

        _input.PressPointer();
        yield return true;
        _input.ReleasePointer();
        yield return true;
    }
}
