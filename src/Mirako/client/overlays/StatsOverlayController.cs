using System.Globalization;
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The local player's figures in two painted bars over the board: money and wildlife on top, the
/// eight counts below, each with its counter's icon. Every change counts up or down over two
/// seconds, lights its figure and slides the bars into view; the tab under the top bar hides and shows them.
/// </summary>
public sealed class StatsOverlayController : ViewObject
{
    public const float ValueDuration = 2;
    public const float BarDuration = 0.2f;
    public const float WildlifeColourSeconds = 4;

    // Where the bottom bar rests in view: its rim a little below the window's edge.
    private const float BottomRest = 14;

    // The top bar stands this far into the window, its tab hanging this far below it.
    private const float TopBarReach = 72;
    private const float TabDrop = 40;

    /// <summary>How far down from the window's top the top bar and its tab reach, in design units.</summary>
    public const float TopReach = TopBarReach + TabDrop;

    public static readonly Color Resting = Color.Black;
    public static readonly Color Rising = Color.Green;
    public static readonly Color Falling = Color.Red;

    private readonly Dictionary<PlayerStat, ValueAnimation> _values = new();
    private readonly Dictionary<PlayerStat, Text> _texts = new();
    private readonly Dictionary<PlayerStat, OverlayStat> _figures = new();
    private bool _isOpen;
    private bool _autoHide;
    private float _prevTopBarHeight = -1;
    private float _bottomSlide;
    private bool _animatorSet;
    private Mirako.Platform.Engine.Timer? _wildlifeColourReset;

    public StatsOverlayController(IStatDetailListener statDetailListener) : base(new Widget("Stats Overlay").Fill())
    {
        StatDetail = new StatDetailController(statDetailListener);
        // The top bar keeps clear of the turn portrait on its left and the card buttons on its right.
        TopBarLayout = Root.Add(new HudBar("Top Bar") { LeftClear = PlayerTurnOverlayController.PortraitColumn, RightClear = PlayerTurnOverlayController.ButtonColumn }.At(Anchor.Top, 0, TopBarReach - 86, 800, 86));
        var top = TopBarLayout.Add(new Stack("Top Stats", horizontal: true) { Spacing = 14, Padding = 12 }.Fill(8, 16, 8, 2));
        TopBarLayout.Figures = top;
        AddStat(top, PlayerStat.Funds, Plain(PlayerStat.Funds), 250);
        AddStat(top, PlayerStat.CrisisFunds, Plain(PlayerStat.CrisisFunds), 250);
        AddStat(top, PlayerStat.Wildlife, Plain(PlayerStat.Wildlife), 220);
        HideShowButton = TopBarLayout.Add(new Button("HideShow", "Hide", ButtonStyle.Secondary).At(Anchor.Bottom, 0, TabDrop, 120, 40));
        HideShowButton.Label.FontSize = 18;
        HideShowButtonText = HideShowButton.Label;
        HideShowButton.Clicked += ToggleClicked;

        BottomBarLayout = Root.Add(new HudBar("Bottom Bar") { LeftClear = 10, RightClear = 10, MostLines = 2 }.At(Anchor.Bottom, 0, BottomRest, 1250, 88));
        StatsLayout = BottomBarLayout.Add(new Stack("Stats", horizontal: true) { Spacing = 6, Padding = 10 }.Fill(6, 2, 6, 16));
        BottomBarLayout.Figures = StatsLayout;
        AddStat(StatsLayout, PlayerStat.Rangers, StatDetail.Rangers, 140);
        AddStat(StatsLayout, PlayerStat.Vets, StatDetail.Vets, 126);
        AddStat(StatsLayout, PlayerStat.Schools, StatDetail.Schools, 134);
        AddStat(StatsLayout, PlayerStat.WateringHoles, StatDetail.WateringHoles, 160);
        AddStat(StatsLayout, PlayerStat.LuxuryLodges, StatDetail.Lodges, 156);
        AddStat(StatsLayout, PlayerStat.Hostels, StatDetail.Hostels, 130);
        AddStat(StatsLayout, PlayerStat.WildlifeFences, Plain(PlayerStat.WildlifeFences), 130);
        AddStat(StatsLayout, PlayerStat.LivelihoodSchemes, Plain(PlayerStat.LivelihoodSchemes), 150);
        StatDetail.ResetIcons();

        foreach (var value in _values.Values)
        {
            value.SeekToStart();
        }

        Hide();
    }

    public StatDetailController StatDetail { get; }

    public Text FundsText => _texts[PlayerStat.Funds];
    public Text CrisisFundsText => _texts[PlayerStat.CrisisFunds];
    public Text WildlifeText => _texts[PlayerStat.Wildlife];
    public Text RangersText => _texts[PlayerStat.Rangers];
    public Text VetsText => _texts[PlayerStat.Vets];
    public Text SchoolsText => _texts[PlayerStat.Schools];
    public Text WateringHolesText => _texts[PlayerStat.WateringHoles];
    public Text LuxuryLodgesText => _texts[PlayerStat.LuxuryLodges];
    public Text HostelsText => _texts[PlayerStat.Hostels];
    public Text WildlifeFencesText => _texts[PlayerStat.WildlifeFences];
    public Text LivelihoodScemesText => _texts[PlayerStat.LivelihoodSchemes];

    public Button HideShowButton { get; }

    public Text HideShowButtonText { get; }

    public HudBar TopBarLayout { get; }

    public HudBar BottomBarLayout { get; }

    public Stack StatsLayout { get; }

    public PositionAnimation? TopBarAnimation { get; private set; }

    public PositionAnimation? BottomBarAnimation { get; private set; }

    /// <summary>The bars are in view or on their way into it.</summary>
    public bool IsOpen => _isOpen;

    /// <summary>Recorded from the last <see cref="Show"/>; the overlay stays open until hidden either way.</summary>
    public bool AutoHide => _autoHide;

    /// <summary>Animates one figure to its new value and opens the bars; wildlife also flashes its rise or fall.</summary>
    public void Update(PlayerStat stat, int amount)
    {
        if (stat == PlayerStat.Wildlife)
        {
            UpdateWildlife(amount);
            return;
        }

        Push(stat, amount);
    }

    public void UpdateFunds(int amount) => Update(PlayerStat.Funds, amount);
    public void UpdateCrisisFunds(int amount) => Update(PlayerStat.CrisisFunds, amount);
    public void UpdateRangers(int amount) => Update(PlayerStat.Rangers, amount);
    public void UpdateVets(int amount) => Update(PlayerStat.Vets, amount);
    public void UpdateSchools(int amount) => Update(PlayerStat.Schools, amount);
    public void UpdateWateringHoles(int amount) => Update(PlayerStat.WateringHoles, amount);
    public void UpdateLuxuryLodges(int amount) => Update(PlayerStat.LuxuryLodges, amount);
    public void UpdateHostels(int amount) => Update(PlayerStat.Hostels, amount);
    public void UpdateWildlifeFences(int amount) => Update(PlayerStat.WildlifeFences, amount);
    public void UpdateLivelihoodSchemes(int amount) => Update(PlayerStat.LivelihoodSchemes, amount);

    /// <summary>Every caller passes false, which opens the bars like any other change.</summary>
    public void UpdateCrisisFunds(int amount, bool show)
    {
        var crisisFunds = _values[PlayerStat.CrisisFunds];
        if (amount == crisisFunds.Value)
        {
            return;
        }

        Light(PlayerStat.CrisisFunds, amount);
        crisisFunds.AnimateTo(amount);
        if (!show)
        {
            Show(true);
        }
    }

    public void UpdateWildlife(int amount)
    {
        var wildlife = _values[PlayerStat.Wildlife];
        if (amount == wildlife.Value)
        {
            return;
        }

        WildlifeText.Color = amount > wildlife.Value ? Rising : Falling;
        _wildlifeColourReset?.Cancel();
        _wildlifeColourReset = Device?.Timers.After(WildlifeColourSeconds, () => WildlifeText.Color = Resting);
        Push(PlayerStat.Wildlife, amount);
    }

    public void Show(bool autoHide)
    {
        _autoHide = autoHide;
        HideShowButtonText.Value = "Hide";
        SetDirection(forward: false);
        _isOpen = true;
    }

    public void Hide()
    {
        HideShowButtonText.Value = "Show";
        SetDirection(forward: true);
        _isOpen = false;
    }

    protected override void Update(float deltaTime)
    {
        var height = TopBarLayout.PixelScale > 0 ? TopBarLayout.Bounds.Height / TopBarLayout.PixelScale : 0;
        if (!_animatorSet)
        {
            // The bars' sizes settle over the first frames of layout; build the slides once they have.
            var settled = MathF.Abs(height - _prevTopBarHeight) < 0.01f;
            _prevTopBarHeight = height;
            if (settled)
            {
                CreateBarAnimations(height);
            }

            return;
        }

        // A folded bar is taller: it slides out of view by its new height.
        if (MathF.Abs(BottomBarLayout.Size.Y - _bottomSlide) > 0.01f)
        {
            var progress = BottomBarAnimation!.Progress;
            BottomBarAnimation = BottomSlide();
            BottomBarAnimation.Forward = !_isOpen;
            BottomBarAnimation.SeekTo(progress);
        }

        TopBarAnimation!.Update(deltaTime);
        BottomBarAnimation!.Update(deltaTime);
        foreach (var value in _values.Values)
        {
            value.Update(deltaTime);
        }
    }

    private void CreateBarAnimations(float topBarHeight)
    {
        // Screen y grows downwards, so the targets point down for the top bar and up for the
        // bottom bar: the mirror rule then carries each bar out of view at progress 1. The top bar
        // rises only by the part of it inside the window, so its tab comes to rest whole at the
        // window's top edge, where a click reaches it.
        var top = TopBarLayout.Position;
        var topInWindow = topBarHeight + top.Y;
        TopBarAnimation = new PositionAnimation(BarDuration, new Vector3(top, 0), new Vector3(top.X, top.Y + topInWindow, -10), p => TopBarLayout.Position = TopBarLayout.Position with { Y = p.Y });
        BottomBarAnimation = BottomSlide();
        _animatorSet = true;
        SetDirection(forward: !_isOpen);
    }

    private PositionAnimation BottomSlide()
    {
        var bottom = new Vector2(BottomBarLayout.Position.X, BottomRest);
        _bottomSlide = BottomBarLayout.Size.Y;
        return new PositionAnimation(BarDuration, new Vector3(bottom, 0), new Vector3(bottom.X, bottom.Y - _bottomSlide, -10), p => BottomBarLayout.Position = BottomBarLayout.Position with { Y = p.Y });
    }

    private void SetDirection(bool forward)
    {
        if (TopBarAnimation is not null && BottomBarAnimation is not null)
        {
            TopBarAnimation.Forward = forward;
            BottomBarAnimation.Forward = forward;
        }
    }

    private void ToggleClicked()
    {
        Log.Debug("HIDE SHOW CLICKED");
        if (_isOpen)
        {
            Hide();
        }
        else
        {
            Show(false);
        }
    }

    private void Push(PlayerStat stat, int amount)
    {
        var animation = _values[stat];
        if (amount == animation.Value)
        {
            return;
        }

        Light(stat, amount);
        animation.AnimateTo(amount);
        Show(true);
    }

    /// <summary>The figure lights up with the difference from what it shows now.</summary>
    private void Light(PlayerStat stat, int amount)
    {
        var difference = (long)amount - _values[stat].Value;
        var size = Math.Abs(difference);
        var text = stat is PlayerStat.Funds or PlayerStat.CrisisFunds
            ? "$" + size.ToString("n0", CultureInfo.InvariantCulture)
            : size.ToString(CultureInfo.InvariantCulture);
        _figures[stat].Changed(difference > 0, (difference > 0 ? "+" : "-") + text);
    }

    /// <summary>One figure of a bar, captioned and counted as the counter table says.</summary>
    private void AddStat(Stack row, PlayerStat stat, Widget badge, float width)
    {
        var counter = PlayerCounters.Of(stat);
        var figure = row.Add(new OverlayStat(WidgetName(stat), counter.Caption, badge, width, Figure(counter, WidestValue(counter))));
        var text = figure.Value;
        _figures[stat] = figure;
        _texts[stat] = text;
        _values[stat] = new ValueAnimation(ValueDuration, 0, v => text.Value = Figure(counter, v));
    }

    private static Widget Plain(PlayerStat stat) => OverlayStat.PlainBadge(WidgetName(stat), PlayerCounters.Of(stat).Icon, CounterLook.Colour(stat));

    /// <summary>The figures are named after their text fields, which keep the livelihood schemes' old spelling.</summary>
    private static string WidgetName(PlayerStat stat) => stat == PlayerStat.LivelihoodSchemes ? "LivelihoodScemes" : stat.ToString();

    /// <summary>The largest value a figure is laid out for: a full limit, six figures of money, three of wildlife.</summary>
    private static int WidestValue(PlayerCounter counter) =>
        counter.Limit ?? (counter.Stat is PlayerStat.Funds or PlayerStat.CrisisFunds ? 999_999 : 999);

    /// <summary>Money as money, owned things out of their limit ("2/5"), wildlife as a number.</summary>
    private static string Figure(PlayerCounter counter, int value) => counter switch
    {
        { Stat: PlayerStat.Funds or PlayerStat.CrisisFunds } => TextUtils.FormatMoney(value),
        { Limit: { } limit } => value.ToString(CultureInfo.InvariantCulture) + "/" + limit.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString(CultureInfo.InvariantCulture),
    };
}
