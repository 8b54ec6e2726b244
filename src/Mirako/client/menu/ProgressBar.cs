/*
 * Runs the start-up bar on a timer, not on real loading work. Start empties the bar and begins a
 * tween from 0 to 100 that feeds SetFill; when it completes, Finish fills the bar and loads the
 * next scene. Percentages are used outside, while the image itself holds a fraction from 0 to 1.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The start-up screen: the bar fills over five seconds, then the sign-up scene replaces it.</summary>
public sealed class ProgressBar : ViewObject
{
    public const string NextScene = "Mirako/Scenes/Forms/Sign Up";
    public const float FillSeconds = 5;

    public ProgressBar() : base(new Widget("StartUp").Fill())
    {
        Root.Add(new Image("Background") { Color = SavannaPalette.Ink }.Fill());
        Root.Add(new Text("Game Title", "Savanna Stewards") { FontSize = 64, Bold = true, Color = SavannaPalette.Cream, Align = TextAlign.Center, Wrap = false, ShadowColor = SavannaPalette.Shadow }.At(Anchor.Center, 0, -70, 1000, 90));
        Root.Add(new Text("Subtitle", "Run a wildlife reserve in crisis") { FontSize = 24, Color = SavannaPalette.Sand, Align = TextAlign.Center }.At(Anchor.Center, 0, -10, 800, 40));
        var track = Root.Add(new Image("Track") { Color = SavannaPalette.Cream.Fade(0.2f), CornerRadius = 12 }.At(Anchor.Center, 0, 70, 640, 24));
        Foreground = track.Add(new Image("Fill") { Color = SavannaPalette.Ochre, CornerRadius = 12, FillAmount = 0 }.Fill());
    }

    public Image? Foreground { get; }

    /// <summary>0 to 100, from the fill of the bar.</summary>
    public int Value
    {
        // Rounded to a whole percent, with halves going to the even number: a fill of 0.125 gives
        // 12.5 and reads as 12.
        get => Foreground is null ? 0 : (int)MathF.Round(Foreground.FillAmount * 100);
        set => SetFill(value);
    }

    protected override void Start()
    {
        base.Start();
        Value = 0;
        Tweens.Current.Value(0, 100, FillSeconds, SetFill, this).OnComplete(Finish);
    }

    private void SetFill(float value)
    {
        if (Foreground is not null)
        {
            // Clamped before the division, so 150 fills the bar exactly and a negative value
            // empties it.
            Foreground.FillAmount = Math.Clamp(value, 0, 100) / 100;
        }
    }

    private void Finish()
    {
        Value = 100;
        // Checked before loading; when the scene is not registered, the error is logged and the
        // full bar stays on screen.
        if (!Device.Scenes.IsRegistered(NextScene))
        {
            // A build without the forms must not crash on the start-up screen.
            Log.Error($"The scene \"{NextScene}\" is not part of this build.");
            return;
        }

        Device.Scenes.Load(NextScene);
    }
}
