using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>A full-screen dark panel that fades a scene in or out.</summary>
public sealed class FadeScript : ViewObject
{
    public FadeScript() : base(new Image("FadePanel") { Color = Color.Hex("#140e08") }.Fill())
    {
        Root.SetActive(false);
    }

    public Image Image => (Image)Root;

    /// <summary>From clear to dark over <paramref name="duration"/>; the panel stays.</summary>
    public void FadeIn(float duration) => Fade(0, 1, duration);

    /// <summary>From dark to clear over <paramref name="duration"/>, then the panel goes away.</summary>
    public void FadeOut(float duration) => Fade(1, 0, duration).OnComplete(() => Root.SetActive(false));

    private Tween Fade(float from, float to, float duration)
    {
        Root.SetActive(true);
        Root.BringToFront();
        Root.Alpha = from;
        var tweens = Tweens.Current;
        tweens.Cancel(this);
        return tweens.Value(from, to, duration, a => Root.Alpha = a, this);
    }
}
