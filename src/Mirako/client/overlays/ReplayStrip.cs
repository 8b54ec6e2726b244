using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// A record's controls while it plays in the window: pause and play on, play on to the next
/// round end, and the speed. It stands down the left edge under the turn timer, where the board
/// never reaches. Where the replay stops short of its record's end, a note under the top bar's tab says
/// at which command and why.
/// </summary>
public sealed class ReplayStrip : ViewObject
{
    private const float Left = 18;
    private const float Top = 250;
    private const float Width = 132;
    private const float ButtonWidth = 116;
    private const float PlayingHeight = 196;
    private const float EndedHeight = 66;

    private readonly ReplayDriver _replay;
    private readonly Panel _panel;
    private readonly Text _state;
    private (bool Paused, bool Stopped, int Speed)? _shown;

    public ReplayStrip(ReplayDriver replay) : base(new Widget("Replay Strip").Fill())
    {
        _replay = replay;
        _panel = Root.Add(new Panel("Replay Controls") { Fill = SavannaPalette.Ink.Fade(0.85f), CornerRadius = 16, ShadowSize = 5 }.At(Anchor.TopLeft, Left, Top, Width, PlayingHeight));
        _panel.Add(new Text("Replay Caption", "Replay") { FontSize = 20, Bold = true, Color = SavannaPalette.Cream, Align = TextAlign.Center, Wrap = false }.At(Anchor.Top, 0, 8, Width, 26));
        _state = _panel.Add(new Text("Replay State") { FontSize = 18, Color = SavannaPalette.Cream.Fade(0.8f), Align = TextAlign.Center, Wrap = false }.At(Anchor.Top, 0, 34, Width, 22));
        PauseButton = _panel.Add(ControlButton("Replay Pause", ButtonStyle.Primary, 64));
        RoundEndButton = _panel.Add(ControlButton("Replay Round End", ButtonStyle.Secondary, 106));
        RoundEndButton.Label.Value = "Next Round";
        SpeedButton = _panel.Add(ControlButton("Replay Speed", ButtonStyle.Secondary, 148));
        PauseButton.Clicked += replay.TogglePause;
        RoundEndButton.Clicked += replay.PlayToRoundEnd;
        SpeedButton.Clicked += replay.NextSpeed;

        Divergence = Root.Add(new Panel("Replay Divergence") { Fill = SavannaPalette.Cream, Border = SavannaPalette.Clay, CornerRadius = 14, ShadowSize = 6 }.At(Anchor.Top, 0, 124, 640, 96));
        DivergenceText = Divergence.Add(new Text("Replay Divergence Text") { FontSize = 18, Color = SavannaPalette.Ink, Align = TextAlign.Center }.Fill(16, 8, 16, 8));
        Divergence.SetActive(false);
    }

    public Button PauseButton { get; }

    public Button RoundEndButton { get; }

    public Button SpeedButton { get; }

    /// <summary>The note under the top bar's tab, shown when the replay left its record.</summary>
    public Panel Divergence { get; }

    public Text DivergenceText { get; }

    /// <summary>The replay's state as the strip reads it: "Playing", "Paused" or "Ended".</summary>
    public string State => _state.Value;

    protected override void Update(float deltaTime)
    {
        var host = _replay.Replay;
        var now = (_replay.Paused, host.Stopped, _replay.Speed);
        if (_shown == now)
        {
            return;
        }

        _shown = now;
        _state.Value = host.Stopped ? "Ended" : _replay.Paused ? "Paused" : "Playing";
        PauseButton.Label.Value = _replay.Paused ? "Play" : "Pause";
        _panel.Size = _panel.Size with { Y = host.Stopped ? EndedHeight : PlayingHeight };
        PauseButton.SetActive(!host.Stopped);
        RoundEndButton.SetActive(!host.Stopped);
        SpeedButton.SetActive(!host.Stopped);
        SpeedButton.Label.Value = $"Speed {_replay.Speed}×";
        if (host.Divergence is { } divergence)
        {
            DivergenceText.Value = divergence;
            Divergence.SetActive(true);
        }
    }

    private static Button ControlButton(string name, ButtonStyle style, float top)
    {
        var button = new Button(name, "", style).At(Anchor.Top, 0, top, ButtonWidth, 36);
        button.Label.FontSize = 18;
        return button;
    }
}
