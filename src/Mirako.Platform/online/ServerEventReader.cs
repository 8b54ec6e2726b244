namespace Mirako.Platform.Online;

/// <summary>Reads Server-Sent Events off a response body, one at a time.</summary>
internal sealed class ServerEventReader(Stream body) : IDisposable
{
    private readonly StreamReader _reader = new(body);

    /// <summary>The next event, or null when the stream has ended.</summary>
    public async Task<ServerEvent?> NextAsync(CancellationToken cancellationToken)
    {
        var name = "message";
        List<string>? data = null;
        while (await _reader.ReadLineAsync(cancellationToken) is { } line)
        {
            if (line.Length == 0)
            {
                if (data is not null)
                {
                    return new ServerEvent(name, string.Join('\n', data));
                }

                name = "message";
                continue;
            }

            var colon = line.IndexOf(':');
            var field = colon < 0 ? line : line[..colon];
            var value = colon < 0 ? "" : line[(colon + 1)..];
            if (value.StartsWith(' '))
            {
                value = value[1..];
            }

            switch (field)
            {
                case "event":
                    name = value;
                    break;
                case "data":
                    (data ??= []).Add(value);
                    break;
            }
        }

        return null;
    }

    public void Dispose() => _reader.Dispose();
}
