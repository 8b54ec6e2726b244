using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>Reads committed data for a write's checks and remembers what it read, for the commit to hold them against.</summary>
internal sealed class RecordingReader(ITreeReader store) : ITreeReader
{
    private readonly List<(TreePath Path, JsonNode? Value)> _reads = [];

    public IReadOnlyList<(TreePath Path, JsonNode? Value)> Reads => _reads;

    public async Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken)
    {
        var value = await store.ReadAsync(path, cancellationToken);
        _reads.Add((path, value?.DeepClone()));
        return value;
    }
}
