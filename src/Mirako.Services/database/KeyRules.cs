using System.Text;

namespace Mirako.Services.Database;

/// <summary>What a key of the database tree may contain.</summary>
public static class KeyRules
{
    private const string Forbidden = ".#$[]/";

    /// <summary>The refusal text for a key that may not be stored, or null for a valid key.</summary>
    public static string? Check(string key)
    {
        if (key.Length == 0)
        {
            return "A key may not be empty.";
        }

        if (Encoding.UTF8.GetByteCount(key) > TreePath.MaxKeyBytes)
        {
            return $"A key may be at most {TreePath.MaxKeyBytes} bytes long.";
        }

        foreach (var c in key)
        {
            if (Forbidden.Contains(c))
            {
                return $"Keys may not contain '{c}' (none of . # $ [ ] /).";
            }

            if (char.IsControl(c))
            {
                return "Keys may not contain control characters.";
            }
        }

        return null;
    }
}
