using System.Net.ServerSentEvents;
using System.Runtime.CompilerServices;

namespace Mirako.Platform.Online;

/// <summary>Reads Server-Sent Events off a response body with the platform's SSE parser.</summary>
internal sealed class ServerEventReader(Stream body) : IDisposable
{
    /// <summary>Each event in turn, until the stream ends.</summary>
    public async IAsyncEnumerable<ServerEvent> ReadAllAsync([EnumeratorCancellation] CancellationToken cancellationToken)
    {
        await foreach (var item in SseParser.Create(body).EnumerateAsync(cancellationToken))
        {
            yield return new ServerEvent(item.EventType, item.Data);
        }
    }

    public void Dispose() => body.Dispose();
}
