using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mirako.Services.Hosting;

/// <summary>
/// Parses request bodies as the services take them: a key given twice is refused, and so is a text or key
/// holding a lone UTF-16 surrogate such as <c>"\ud800"</c>, which no store can hold as UTF-8. The parser
/// itself would only throw on such a text later, wherever it is first read.
/// </summary>
internal static class StrictJson
{
    private const string NotJson = "The request body is not valid JSON (a key may appear only once in an object).";
    private const string LoneSurrogate = "Texts and keys may not hold a lone UTF-16 surrogate (such as \\ud800).";

    /// <summary>The JSON value of <paramref name="text"/>; throws <see cref="FormatException"/> with the refusal text.</summary>
    public static JsonNode? Parse(string text, int maxDepth)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = maxDepth, AllowDuplicateProperties = false });
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new FormatException(NotJson);
        }
        catch (InvalidOperationException)
        {
            // Looking for a key given twice reads every key, and a key with a lone surrogate cannot be read.
            throw new FormatException(LoneSurrogate);
        }

        // Only an escape can make a surrogate: the body was strict UTF-8 text.
        if (text.Contains("\\u", StringComparison.Ordinal) && HasLoneSurrogate(Encoding.UTF8.GetBytes(text), maxDepth))
        {
            throw new FormatException(LoneSurrogate);
        }

        return node;
    }

    private static bool HasLoneSurrogate(byte[] utf8, int maxDepth)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = maxDepth });
        while (reader.Read())
        {
            if (reader.TokenType is JsonTokenType.PropertyName or JsonTokenType.String && reader.ValueIsEscaped)
            {
                try
                {
                    reader.GetString();
                }
                catch (InvalidOperationException)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
