using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>
/// The entity tag of a node: a digest of its JSON text as the tree holds it (children in key order), so it
/// changes exactly when the node does. A missing node has the tag of "null".
/// </summary>
public static class NodeTag
{
    public static string Of(JsonNode? node) => OfJson(Encoding.UTF8.GetBytes(node?.ToJsonString() ?? "null"));

    /// <summary>The tag of a node already written out as UTF-8 JSON text.</summary>
    public static string OfJson(ReadOnlySpan<byte> json)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(json, digest);

        // Quoted, as HTTP writes a strong entity tag; 128 bits are plenty to tell two versions apart.
        return "\"" + Base64Url.EncodeToString(digest[..16]) + "\"";
    }
}
