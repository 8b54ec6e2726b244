/*
 * Counts a wait down in seconds and shows it as minutes and seconds with a shrinking bar.
 * StartTimer opens the dialog and starts a repeating display timer, while Update lowers the time
 * left on each call through Tick. The text is refreshed only every 0.2 seconds from the figures
 * Tick leaves behind. Once the time drops below zero, Tick calls EndTimer, which stops both, turns
 * board touch on and closes the dialog.
 */
using System.Globalization;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The countdown a solo player sits through while held at the checkpoint or by a community card.
/// When it runs out it closes itself and gives the board back to the player.
/// </summary>
public sealed class CheckpointWaitDialogController : DialogView
{
    private const float DisplayInterval = 0.2f;

    private Platform.Engine.Timer? _display;

    public CheckpointWaitDialogController()
        : base("Checkpoint Wait", "Please Wait", SavannaPalette.Clay, 560, 320)
    {
        AddExplanation(GameIcon.Checkpoint, "You are held up. Your reserve carries on as soon as the time is up.");
        TimerText = AddFigure("Timer", 96, 44);
        var track = Body.Add(new Image("Track") { Color = SavannaPalette.Sand, CornerRadius = 8 }.Row(168, 16, 40, 40));
        FillImage = track.Add(new Image("Fill") { Color = SavannaPalette.Ochre, CornerRadius = 8 }.Fill());
    }

    public Text TimerText { get; }

    public Image FillImage { get; }

    public float TimeLeft { get; private set; }

    public float TimeAmount { get; private set; }

    public float Minutes { get; private set; }

    public float Seconds { get; private set; }

    public bool Stop { get; private set; } = true;

    public bool IsFinished { get; private set; }

    public void StartTimer(float waitTime)
    {
        Activate();
        Stop = false;
        TimeLeft = TimeAmount = waitTime;
        IsFinished = false;
        // A second start during a wait would otherwise leave the earlier repeating timer running
        // beside the new one.
        _display?.Cancel();
        _display = Device.Timers.Every(DisplayInterval, UpdateDisplay);
        // Work out the figures now so the first display is this wait's, not the last one's.
        Tick(0);
        // If Tick(0) has already ended the wait, as a negative time does, Stop is set and this
        // call changes nothing.
        UpdateDisplay();
    }

    public void EndTimer()
    {
        Stop = true;
        Minutes = Seconds = 0;
        IsFinished = true;
        _display?.Cancel();
        _display = null;
        BoardTouch.Enabled = true;
        Deactivate();
    }

    protected override void Update(float deltaTime)
    {
        if (!Stop)
        {
            Tick(deltaTime);
        }
    }

    protected override void OnDestroy()
    {
        // The repeating timer belongs to the device's timers, so it is cancelled here to keep it
        // from calling into a destroyed dialog.
        _display?.Cancel();
        base.OnDestroy();
    }

    private void Tick(float deltaTime)
    {
        TimeLeft -= deltaTime;
        Minutes = MathF.Floor(TimeLeft / 60);
        // With 75 seconds left this gives 1 minute and 15 seconds. The cap matters for 59.7, which
        // would otherwise be rounded to 60 and shown as "0:60".
        Seconds = MathF.Min(TimeLeft % 60, 59);
        FillImage.FillAmount = TimeAmount > 0 ? TimeLeft / TimeAmount : 0;
        // The floor turns negative only once TimeLeft is below zero, so at exactly zero the wait
        // is still running and the next positive step ends it.
        if (Minutes < 0)
        {
            EndTimer();
        }
    }

    private void UpdateDisplay()
    {
        if (Stop)
        {
            return;
        }

        TimerText.Value = string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", MathF.Round(Minutes), MathF.Round(Seconds));
        FillImage.FillAmount = TimeAmount > 0 ? TimeLeft / TimeAmount : 0;
    }
}
