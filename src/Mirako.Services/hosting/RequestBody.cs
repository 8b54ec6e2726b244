using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Mirako.Services.Hosting;

/// <summary>Reads request bodies with a size bound, as text or as a JSON object of expected fields.</summary>
internal static class RequestBody
{
    public const int MaxBytes = 1024 * 1024;

    public static async Task<string> ReadTextAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        if (request.ContentLength > MaxBytes)
        {
            throw TooLarge();
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancellationToken)) > 0)
        {
            if (buffer.Length + read > MaxBytes)
            {
                throw TooLarge();
            }

            buffer.Write(chunk, 0, read);
        }

        try
        {
            return new UTF8Encoding(false, true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (DecoderFallbackException)
        {
            throw ServiceError.BadRequest("INVALID_JSON", "The request body is not valid UTF-8 text.");
        }
    }

    /// <summary>The body as a JSON object; an empty body reads as an empty object.</summary>
    public static async Task<JsonObject> ReadObjectAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        var text = await ReadTextAsync(request, cancellationToken);
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }

        try
        {
            return JsonNode.Parse(text) as JsonObject ?? throw ServiceError.BadRequest("INVALID_JSON", "The request body must be a JSON object.");
        }
        catch (JsonException)
        {
            throw ServiceError.BadRequest("INVALID_JSON", "The request body is not valid JSON.");
        }
    }

    /// <summary>A text field of a request object, or null when absent; any other type is refused.</summary>
    public static string? Text(JsonObject body, string name)
    {
        var node = body[name];
        if (node is null)
        {
            return null;
        }

        return node is JsonValue value && value.GetValueKind() == JsonValueKind.String
            ? value.GetValue<string>()
            : throw ServiceError.BadRequest("INVALID_REQUEST", $"The field \"{name}\" must be text.");
    }

    private static ServiceError TooLarge() =>
        ServiceError.BadRequest("BODY_TOO_LARGE", $"The request body is larger than {MaxBytes} bytes.");
}
