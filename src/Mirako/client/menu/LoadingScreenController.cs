/*
 * Covers the screen with a title and a message while the game waits. Show and FadeAway both run
 * through FadeTo, which moves the opacity from wherever it stands, while Hide takes the screen
 * away at once. The fades are registered under this object and each call cancels the one before,
 * so the latest call wins.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The full-screen wait between the scene load, the animal choice and the task cards.</summary>
public sealed class LoadingScreenController : ViewObject
{
    public const string LoadingMessage = "Loading...";
    public const string WaitingMessage = "Waiting for other players...";
    public const float ShowFadeSeconds = 0.1f;

    public LoadingScreenController() : base(new Widget("LoadingScreen").Fill())
    {
        backgroundImage = Root.Add(new Image("Background") { Color = SavannaPalette.Ink }.Fill());
        Root.Add(new Image("Glow") { Color = SavannaPalette.OchreDark.Fade(0.25f), CornerRadius = 160 }.At(Anchor.Center, 0, -40, 320, 320));
        Root.Add(new Text("Game Title", "Savanna Stewards") { FontSize = 54, Bold = true, Color = SavannaPalette.Cream, Align = TextAlign.Center, Wrap = false, ShadowColor = SavannaPalette.Shadow }.At(Anchor.Center, 0, -60, 900, 80));
        LoadingText = Root.Add(new Text("LoadingText", LoadingMessage) { FontSize = 28, Color = SavannaPalette.Sand, Align = TextAlign.Center }.At(Anchor.Center, 0, 30, 900, 50));
        Root.SetActive(false);
    }

    public Text LoadingText { get; }

    public Image backgroundImage { get; }

    public void Show(string text)
    {
        LoadingText.Value = text;
        Root.SetActive(true);
        FadeTo(1, ShowFadeSeconds, deactivate: false);
    }

    public void Hide()
    {
        // A fade left running would go on changing the opacity of the hidden screen.
        Tweens.Current.Cancel(this);
        Root.SetActive(false);
    }

    public void FadeAway(float duration) => FadeTo(0, duration, deactivate: true);

    private void FadeTo(float alpha, float duration, bool deactivate)
    {
        var tweens = Tweens.Current;
        // Without this, a FadeAway still under way would switch off a screen that Show has just
        // brought back.
        tweens.Cancel(this);
        // Starts at the present opacity: a Show that interrupts a FadeAway at 0.4 climbs from 0.4
        // to 1 without a jump.
        var tween = tweens.Value(Root.Alpha, alpha, duration, a => Root.Alpha = a, this);
        if (deactivate)
        {
            tween.OnComplete(() => Root.SetActive(false));
        }
    }
}
