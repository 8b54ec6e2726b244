/*
 * Draws one charity as a row and reports taps on it to a listener. The same cell serves two lists,
 * and the Init overload called decides which: the chooser's record leaves the tick box working,
 * the user's own record hides it and makes a tap a plain click. A tap runs Toggle, which flips the
 * tick where there is one and then tells the listener. Call one Init and SetListener before the
 * cell can be tapped.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Online;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>One charity of a list: its logo and name, and a tick box where the list is a choice.</summary>
public sealed class CharityListItemController : Widget
{
    private readonly Panel _face;
    private ICharityListItemListener? _listener;

    public CharityListItemController(string name) : base(name)
    {
        Size = new Vector2(0, 92);
        // The button lies beneath the face, so its hover shade never covers the logo and the tick.
        Button = Add(new Button(name + " Button", "", ButtonStyle.Item).Fill());
        // The parts laid over the button have BlocksRaycasts off, so a click anywhere on the row
        // reaches it; a new overlay needs the same.
        Button.Clicked += Toggle;
        _face = Add(new Panel("CharityCell") { Fill = SavannaPalette.Cream, CornerRadius = 14, ShadowSize = 4, Border = SavannaPalette.Sand, BlocksRaycasts = false }.Fill());
        Add(new Image("LogoFrame") { Color = Color.White, CornerRadius = 10, BlocksRaycasts = false }.At(Anchor.Left, 14, 0, 72, 72));
        CharityImage = Add(new Image("CharityImage") { PreserveAspect = true, BlocksRaycasts = false, Color = Color.White }.At(Anchor.Left, 18, 0, 64, 64));
        CharityNameText = Add(new Text("CharityName") { FontSize = 22, Bold = true, BlocksRaycasts = false }.Fill(104, 0, 96, 0));
        CheckboxImage = Add(new Widget("Checkbox") { BlocksRaycasts = false }.At(Anchor.Right, -22, 0, 46, 46));
        UncheckedImage = CheckboxImage.Add(new Image("Unchecked") { Color = SavannaPalette.Sand.Darker(0.2f), CornerRadius = 10 }.Fill());
        CheckedImage = CheckboxImage.Add(new Image("Checked") { Color = SavannaPalette.Acacia, CornerRadius = 10 }.Fill());
        CheckedImage.Add(new TickMark().Fill(6, 6, 6, 6));
        // IsOn is still false here, so this hides the tick and leaves the empty box showing.
        UpdateCheckIcon();
    }

    public Image CharityImage { get; }

    public Text CharityNameText { get; }

    public Widget CheckboxImage { get; }

    public Image CheckedImage { get; }

    public Image UncheckedImage { get; }

    public Button Button { get; }

    /// <summary>Whether the cell is a tick box; the user's own list is not.</summary>
    public bool checkbox { get; private set; } = true;

    public bool IsOn { get; private set; }

    /// <summary>
    /// Set by the chooser's Init only; it stays null in a cell of the user's own list, and chari is
    /// null in the other case.
    /// </summary>
    public handleCharityList.Charity? _charity { get; private set; }

    public HandleYourCharityList.Charity? chari { get; private set; }

    public override string? DisplayText => CharityNameText.Value;

    public void SetListener(ICharityListItemListener listener) => _listener = listener;

    public void Init(handleCharityList.Charity c)
    {
        _charity = c;
        CharityNameText.Value = c.name;
        // The load is not awaited, so the cell is usable with its name before the logo arrives.
        _ = LoadImage.loadImageSprite(c.imageUrl, CharityImage);
    }

    public void Init(HandleYourCharityList.Charity c)
    {
        chari = c;
        CharityNameText.Value = c.name;
        // This list also takes charities without a logo, which the chooser leaves out, so an empty
        // address skips the load.
        if (c.imageUrl.Length > 0)
        {
            _ = LoadImage.loadImageSprite(c.imageUrl, CharityImage);
        }

        CheckboxImage.SetActive(false);
        checkbox = false;
    }

    public void Toggle()
    {
        if (checkbox)
        {
            IsOn = !IsOn;
            UpdateCheckIcon();
        }

        // Both overloads are called, each with its own record type, and the one that does not
        // belong to this cell gets null. In a chooser cell the first tap sends (true, _charity)
        // and then (true, null); in the user's own list IsOn stays false and only the second call
        // carries a record.
        _listener?.CharitySelectionChanged(IsOn, _charity);
        _listener?.CharitySelectionChanged(IsOn, chari);
    }

    public void UpdateCheckIcon()
    {
        CheckedImage.SetActive(IsOn);
        UncheckedImage.SetActive(!IsOn);
    }

    /// <summary>
    /// The border is worked out afresh on each update from what the pointer is over, so no hover
    /// state has to be kept or reset.
    /// </summary>
    protected override void Update(float deltaTime) =>
        _face.Border = Ui?.Hovered == Button ? SavannaPalette.Ochre : SavannaPalette.Sand;

    /// <summary>The white tick of a chosen charity.</summary>
    private sealed class TickMark : Widget
    {
        protected override void Draw(IRenderer renderer, float alpha) =>
            Art.DrawIcon(renderer, Icon.Check, Bounds, Color.White.Fade(alpha));
    }
}
