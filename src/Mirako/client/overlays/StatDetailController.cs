using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The six stat icons of the stats overlay. A tap asks the listener for the text about what
/// drives that figure; the Mark operations colour the icons the text talks about.
/// </summary>
public sealed class StatDetailController
{
    public static readonly Color Plain = Color.White;
    public static readonly Color Marked = Color.Yellow;

    public StatDetailController(IStatDetailListener listener)
    {
        Rangers = Icon("Rangers", GameIcon.Ranger, SavannaPalette.Acacia, listener.OnShowStaffCosts);
        Vets = Icon("Vets", GameIcon.Vet, SavannaPalette.Clay, listener.OnShowWagesWildlife);
        Schools = Icon("Schools", GameIcon.School, SavannaPalette.OchreDark, listener.OnShowStaffCosts);
        WateringHoles = Icon("WateringHoles", GameIcon.WateringHole, Color.Hex("#3d8fb5"), listener.OnShowWildlifeGains);
        Lodges = Icon("Lodges", GameIcon.Lodge, Color.Hex("#8a5a9e"), listener.OnShowIncome);
        Hostels = Icon("Hostels", GameIcon.Hostel, Color.Hex("#c0702a"), listener.OnShowIncome);
    }

    public StatIconButton Rangers { get; }

    public StatIconButton Vets { get; }

    public StatIconButton Schools { get; }

    public StatIconButton WateringHoles { get; }

    public StatIconButton Lodges { get; }

    public StatIconButton Hostels { get; }

    public IEnumerable<StatIconButton> All => new[] { Rangers, Vets, Schools, WateringHoles, Lodges, Hostels };

    public void ResetIcons()
    {
        foreach (var icon in All)
        {
            icon.Glyph.Color = Plain;
        }
    }

    public void MarkStaffCosts() => Mark(Rangers, Vets, Schools);

    public void MarkWildlife() => Mark(Vets, WateringHoles);

    public void MarkIncome() => Mark(Lodges, Hostels);

    public void MarkVets() => Mark(Vets);

    private static void Mark(params StatIconButton[] icons)
    {
        foreach (var icon in icons)
        {
            icon.Glyph.Color = Marked;
        }
    }

    private static StatIconButton Icon(string name, GameIcon icon, Color badge, Action clicked)
    {
        var button = new StatIconButton(name, icon, badge);
        button.Clicked += clicked;
        return button;
    }
}
