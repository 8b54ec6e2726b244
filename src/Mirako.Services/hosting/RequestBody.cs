using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Mirako.Services.Hosting;

/// <summary>Reads request bodies with a size bound, as text or as a JSON object of expected fields.</summary>
internal static class RequestBody
{
    public const int MaxBytes = 1024 * 1024;

    // Call bodies are flat objects of fields; nothing deeper is ever read from them.
    private const int MaxObjectDepth = 8;

    private const int ChunkBytes = 16 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public static async Task<string> ReadTextAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        if (request.ContentLength > MaxBytes)
        {
            throw TooLarge();
        }

        using var buffer = new MemoryStream();

        // Pooled: a fresh chunk for every write was 16 KiB of garbage per call, at thousands of writes a second.
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            int read;
            while ((read = await ReadChunkAsync(request, chunk, cancellationToken)) > 0)
            {
                if (buffer.Length + read > MaxBytes)
                {
                    throw TooLarge();
                }

                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        try
        {
            return StrictUtf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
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

        JsonNode? body;
        try
        {
            body = StrictJson.Parse(text, MaxObjectDepth);
        }
        catch (FormatException e)
        {
            throw ServiceError.BadRequest("INVALID_JSON", e.Message);
        }

        return body as JsonObject ?? throw ServiceError.BadRequest("INVALID_JSON", "The request body must be a JSON object.");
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

    // A body sent without a length is only measured as it arrives; the server's own limit then stops the read.
    private static async Task<int> ReadChunkAsync(HttpRequest request, byte[] chunk, CancellationToken cancellationToken)
    {
        try
        {
            return await request.Body.ReadAsync(chunk, cancellationToken);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw TooLarge();
        }
    }

    private static ServiceError TooLarge() =>
        ServiceError.BadRequest("BODY_TOO_LARGE", $"The request body is larger than {MaxBytes} bytes.");
}
