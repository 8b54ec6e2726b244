using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// The show/hide animation of a panel, driven by the triggers "In" and "Out". Add it as a child
/// of the panel it animates. <see cref="Show"/> activates the panel and fires "In";
/// <see cref="Hide"/> fires "Out" and deactivates the panel once the hide clip has run.
/// </summary>
public sealed class PanelAnimator : Widget
{
    public const string In = "In";
    public const string Out = "Out";

    private PanelClip? _playing;
    private float _time;
    private Vector2 _rest;
    private bool _hasRest;
    private float _hideCountdown = -1;
    private Action? _hidden;

    public PanelAnimator(PanelClip? showClip = null, PanelClip? hideClip = null) : base("Animator")
    {
        ShowClip = showClip ?? PanelClip.PopIn;
        HideClip = hideClip ?? PanelClip.PopOut;
        BlocksRaycasts = false;
        Size = Vector2.Zero;
    }

    public PanelClip ShowClip { get; set; }

    public PanelClip HideClip { get; set; }

    /// <summary>How long the panel stays visible after "Out": the hide clip's length.</summary>
    public float HideClipLength => HideClip.Length;

    /// <summary>While false the clips do not advance; the panel stays as it is.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The widget that moves and scales; the parent unless set.</summary>
    public Widget? Target { get; set; }

    /// <summary>The widget that fades; the parent unless set.</summary>
    public Widget? FadeTarget { get; set; }

    /// <summary>The trigger last fired, or null.</summary>
    public string? LastTrigger { get; private set; }

    public bool IsPlaying => _playing is not null;

    /// <summary>Whether a <see cref="Hide"/> is waiting for its clip to end.</summary>
    public bool IsHiding => _hideCountdown >= 0;

    private Widget? Moved => Target ?? Parent;

    private Widget? Faded => FadeTarget ?? Parent;

    /// <summary>Starts the clip of a trigger, "In" or "Out", from its first frame.</summary>
    public void SetTrigger(string trigger)
    {
        _playing = trigger switch
        {
            In => ShowClip,
            Out => HideClip,
            _ => throw new ArgumentException($"A panel has no trigger \"{trigger}\".", nameof(trigger)),
        };
        LastTrigger = trigger;
        _time = 0;
        if (!_hasRest && Moved is { } moved)
        {
            _rest = moved.Position;
            _hasRest = true;
        }

        Apply(0);
    }

    /// <summary>Activates the panel and fires "In"; a pending hide is called off.</summary>
    public void Show()
    {
        _hideCountdown = -1;
        _hidden = null;
        Parent?.SetActive(true);
        SetTrigger(In);
    }

    /// <summary>Fires "Out", then deactivates the panel after <see cref="HideClipLength"/> and runs <paramref name="hidden"/>.</summary>
    public void Hide(Action? hidden = null)
    {
        SetTrigger(Out);
        _hideCountdown = HideClipLength;
        _hidden = hidden;
    }

    protected internal override void Update(float deltaTime)
    {
        if (_playing is { } clip && Enabled)
        {
            _time += deltaTime;
            Apply(clip.Length <= 0 ? 1 : Math.Min(1, _time / clip.Length));
            if (_time >= clip.Length)
            {
                _playing = null;
            }
        }

        if (_hideCountdown < 0)
        {
            return;
        }

        _hideCountdown -= deltaTime;
        if (_hideCountdown <= 1e-5f)
        {
            _hideCountdown = -1;
            var hidden = _hidden;
            _hidden = null;
            Parent?.SetActive(false);
            hidden?.Invoke();
        }
    }

    private void Apply(float progress)
    {
        if (_playing is not { } clip)
        {
            return;
        }

        var t = Easing.Apply(clip.Ease, progress);
        if (Moved is { } moved)
        {
            moved.Scale = clip.FromScale + (clip.ToScale - clip.FromScale) * t;
            moved.Position = _rest + Vector2.Lerp(clip.FromOffset, clip.ToOffset, t);
        }

        if (Faded is { } faded)
        {
            faded.Alpha = Math.Clamp(clip.FromAlpha + (clip.ToAlpha - clip.FromAlpha) * t, 0, 1);
        }
    }
}
