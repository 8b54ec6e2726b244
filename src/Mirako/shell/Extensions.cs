using Mirako.Platform.Engine;

namespace Mirako.Utilities;

/// <summary>Small helpers on dictionaries and images.</summary>
public static class Extensions
{
    /// <summary>The key with its value; the key must be there.</summary>
    public static KeyValuePair<TKey, TValue> GetEntry<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key) =>
        new(key, dictionary[key]);

    public static TValue GetValue<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue defaultValue) =>
        dictionary.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>"{key=value,key=value}" in the dictionary's order.</summary>
    public static string ToDebugString<TKey, TValue>(this IDictionary<TKey, TValue> dictionary) =>
        "{" + string.Join(",", dictionary.Select(entry => entry.Key + "=" + entry.Value)) + "}";

    /// <summary>Keeps the image's colour and sets its opacity.</summary>
    public static void SetTransparency(this Image image, float alpha) =>
        image.Color = image.Color with { A = (byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255) };
}
