using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>
/// Fades its parent (the panel group: its opacity and input) in or out over a time, then runs an
/// action. Put it inside the widget it fades; it steps while that widget is shown.
/// </summary>
public sealed class FadingGroup : Widget
{
    public FadingGroup() : base("Fader")
    {
        BlocksRaycasts = false;
        Size = System.Numerics.Vector2.Zero;
    }

    public Fade m_Fade { get; private set; }

    public float m_FadeTime { get; set; }

    /// <summary>The opacity at which a fade-out stops.</summary>
    public float m_FadeOutValue { get; private set; }

    public Action? m_FinishFade { get; private set; }

    public Fade currentFade => m_Fade;

    /// <summary>The group's share of a whole fade this frame: all of it for a fade of no time.</summary>
    public float fadeStep => m_FadeTime == 0 ? 1 : Device.Current.DeltaTime / m_FadeTime;

    private Widget Group => Parent ?? this;

    public void StartFade(Fade fade, float fadeTime, Action? finishFade, bool reactivate)
    {
        Store(fade, fadeTime, finishFade);
        m_FadeOutValue = 0;
        if (reactivate)
        {
            Group.SetActive(true);
            Group.Alpha = fade == Fade.In ? 0 : 1;
        }
    }

    /// <summary>An "Out" fade from the current opacity down to <paramref name="fadeOutValue"/>; the group is not reactivated.</summary>
    public void FadeOutToValue(float fadeTime, float fadeOutValue, Action? finishFade)
    {
        Store(Fade.Out, fadeTime, finishFade);
        m_FadeOutValue = fadeOutValue;
    }

    /// <summary>Starts the fade where the opacity stands; a hidden group cannot fade, so its action runs at once.</summary>
    public void StartFadeOrFireEvent(Fade fade, float fadeTime, Action? finishFade)
    {
        Store(fade, fadeTime, finishFade);
        m_FadeOutValue = 0;
        if (!Group.ActiveInHierarchy)
        {
            FireEvent();
        }
    }

    public void StopFade(bool setVisible)
    {
        m_Fade = Fade.None;
        Group.SetActive(setVisible);
        Group.Alpha = setVisible ? 1 : 0;
    }

    public void EndFade()
    {
        m_Fade = Fade.None;
        FireEvent();
    }

    public void FireEvent() => m_FinishFade?.Invoke();

    protected override void Update(float deltaTime)
    {
        var group = Group;
        if (m_Fade == Fade.In)
        {
            group.Alpha += fadeStep;
            if (group.Alpha >= 1 - float.Epsilon)
            {
                group.Alpha = 1;
                EndFade();
            }
        }
        else if (m_Fade == Fade.Out)
        {
            group.Alpha -= fadeStep;
            if (group.Alpha <= m_FadeOutValue + float.Epsilon)
            {
                group.Alpha = m_FadeOutValue;
                if (m_FadeOutValue == 0)
                {
                    group.SetActive(false);
                }

                EndFade();
            }
        }
    }

    private void Store(Fade fade, float fadeTime, Action? finishFade)
    {
        m_Fade = fade;
        m_FadeTime = fadeTime;
        m_FinishFade = finishFade;
    }
}
