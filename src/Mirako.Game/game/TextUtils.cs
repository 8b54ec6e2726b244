/*
 * Formats whole amounts with invariant-culture grouping, so the text ignores the device's locale,
 * and puts the minus before the dollar sign.
 */
using System.Globalization;

namespace Mirako.Scripts.Utilities;

public static class TextUtils
{
    /// <summary>"$25,000", "$0", "-$10,000": every amount the player sees.</summary>
    public static string FormatMoney(int amount)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0:n0}", amount);
        return amount < 0 ? "-$" + text.TrimStart('-') : "$" + text;
    }
}
