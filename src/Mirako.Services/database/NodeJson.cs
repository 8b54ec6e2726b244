using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Mirako.Services.Database;

/// <summary>
/// Writes a node's JSON text straight from its leaf rows (stored path, JSON text), children in ordinal key
/// order: the same text the node parsed and written out again gives, without building it first. A read
/// answered this way cost a parse per leaf, a sorted copy of the tree and a second encoding before.
/// </summary>
public static class NodeJson
{
    private static readonly byte[] Null = "null"u8.ToArray();

    /// <summary>The UTF-8 JSON of the node at <paramref name="path"/>, from the rows at and below it.</summary>
    public static byte[] FromRows(string path, IReadOnlyList<(string Path, string Json)> rows)
    {
        string? leafAtPath = null;
        var leaves = new List<(string[] Keys, string Json)>(rows.Count);
        foreach (var (rowPath, json) in rows)
        {
            if (rowPath.Length == path.Length)
            {
                leafAtPath = json;
            }
            else
            {
                leaves.Add((rowPath[(path.Length + 1)..].Split('/'), json));
            }
        }

        if (leaves.Count == 0)
        {
            return leafAtPath is null ? Null : Encoding.UTF8.GetBytes(leafAtPath);
        }

        leaves.Sort((a, b) => CompareKeys(a.Keys, b.Keys));
        var output = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(output))
        {
            writer.WriteStartObject();
            string[] open = [];
            foreach (var (keys, json) in leaves)
            {
                var shared = 0;
                while (shared < open.Length && shared < keys.Length - 1 && open[shared] == keys[shared])
                {
                    shared++;
                }

                for (var depth = open.Length; depth > shared; depth--)
                {
                    writer.WriteEndObject();
                }

                for (var depth = shared; depth < keys.Length - 1; depth++)
                {
                    writer.WriteStartObject(keys[depth]);
                }

                writer.WritePropertyName(keys[^1]);
                writer.WriteRawValue(json);
                open = keys[..^1];
            }

            for (var depth = open.Length; depth >= 0; depth--)
            {
                writer.WriteEndObject();
            }
        }

        return output.WrittenSpan.ToArray();
    }

    // Key by key, each in ordinal order: "b" comes before "b-c", whose stored path sorts first.
    private static int CompareKeys(string[] a, string[] b)
    {
        for (var i = 0; i < a.Length && i < b.Length; i++)
        {
            var order = string.CompareOrdinal(a[i], b[i]);
            if (order != 0)
            {
                return order;
            }
        }

        return a.Length.CompareTo(b.Length);
    }
}
