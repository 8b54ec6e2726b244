using System.Globalization;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>Prices inside the space dialogs: "$" and the amount with at least three digits ("$000", "$30,000").</summary>
public static class PriceText
{
    public static string Of(int amount) => "$" + string.Format(CultureInfo.InvariantCulture, "{0:##,000}", amount);
}
