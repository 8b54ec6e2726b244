using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The rim colour of each kind of card, so a player knows the deck at a glance.</summary>
internal static class CardColors
{
    public static readonly Color Community = SavannaPalette.Acacia;
    public static readonly Color Publicity = Color.Hex("#2f7ea6");
    public static readonly Color Bribe = Color.Hex("#5b3a5e");
    public static readonly Color Event = SavannaPalette.Clay;
    public static readonly Color Task = SavannaPalette.Ochre;

    /// <summary>The red of a label that says why a choice is closed ("Can't Afford", "No Vets!").</summary>
    public static readonly Color Warning = Color.Hex("#c62f22");
}
