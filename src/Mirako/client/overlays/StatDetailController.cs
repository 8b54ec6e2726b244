/*
 * Creates the six icon buttons and binds each click straight to a listener method, so a tap
 * changes nothing here by itself. Colouring is a separate step: the Mark methods tint pictograms
 * and ResetIcons turns all six back to plain. Marks add up, because no Mark method clears an
 * earlier one; call ResetIcons first when only the new group should stand out.
 */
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
        Rangers = Icon("Rangers", PlayerStat.Rangers, listener.OnShowStaffCosts);
        Vets = Icon("Vets", PlayerStat.Vets, listener.OnShowWagesWildlife);
        Schools = Icon("Schools", PlayerStat.Schools, listener.OnShowStaffCosts);
        WateringHoles = Icon("WateringHoles", PlayerStat.WateringHoles, listener.OnShowWildlifeGains);
        Lodges = Icon("Lodges", PlayerStat.LuxuryLodges, listener.OnShowIncome);
        Hostels = Icon("Hostels", PlayerStat.Hostels, listener.OnShowIncome);
    }

    public StatIconButton Rangers { get; }

    public StatIconButton Vets { get; }

    public StatIconButton Schools { get; }

    public StatIconButton WateringHoles { get; }

    public StatIconButton Lodges { get; }

    public StatIconButton Hostels { get; }

    /// <summary>
    /// Builds a new array on each read. ResetIcons works from it, so an icon left out here would
    /// keep its mark.
    /// </summary>
    public IEnumerable<StatIconButton> All => new[] { Rangers, Vets, Schools, WateringHoles, Lodges, Hostels };

    public void ResetIcons()
    {
        foreach (var icon in All)
        {
            icon.Glyph.Color = Plain;
        }
    }

    /// <summary>
    /// The groups overlap: vets count towards both staff costs and wildlife, and also have a mark
    /// of their own.
    /// </summary>
    public void MarkStaffCosts() => Mark(Rangers, Vets, Schools);

    public void MarkWildlife() => Mark(Vets, WateringHoles);

    public void MarkIncome() => Mark(Lodges, Hostels);

    public void MarkVets() => Mark(Vets);

    private static void Mark(params StatIconButton[] icons)
    {
        foreach (var icon in icons)
        {
            // Tints only the pictogram; the badge behind it keeps the counter's colour.
            icon.Glyph.Color = Marked;
        }
    }

    private static StatIconButton Icon(string name, PlayerStat stat, Action clicked)
    {
        var button = new StatIconButton(name, PlayerCounters.Of(stat).Icon, CounterLook.Colour(stat));
        button.Clicked += clicked;
        return button;
    }
}
