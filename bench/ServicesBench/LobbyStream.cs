using System.Buffers.Text;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.ServerSentEvents;

/// <summary>
/// One player's stream of the lobby, read with the platform's parser straight from its bytes: of each event
/// only whether it is a change and the lobby's round. Reading it costs the bench little, so the fan-out figures
/// measure the server rather than 10,000 clients sharing the bench's process (before: a string a line, 14.4 ms
/// median and 61.7 p99 from the last stream written to the last client parsed at 10,000 streams).
/// </summary>
internal sealed class LobbyStream : IAsyncDisposable
{
    private const int NotAChange = int.MinValue;
    private static ReadOnlySpan<byte> RoundKey => "\"round\":"u8;

    private readonly HttpResponseMessage _response;
    private readonly IAsyncEnumerator<SseItem<int>> _events;

    private LobbyStream(HttpResponseMessage response, Stream body)
    {
        _response = response;
        _events = SseParser.Create(body, (type, data) => type is "put" or "patch" ? RoundOf(data) : NotAChange).EnumerateAsync().GetAsyncEnumerator();
    }

    /// <summary>Opens the stream and reads its first event, the whole lobby.</summary>
    public static async Task<LobbyStream> OpenAsync(BenchClient client, string path)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, $"/db/live/{path}.json");
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        var response = await client.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        await BenchClient.EnsureSuccessAsync(response);
        var stream = new LobbyStream(response, await response.Content.ReadAsStreamAsync());
        do
        {
            if (!await stream._events.MoveNextAsync())
            {
                throw new InvalidOperationException("A stream ended before its first event.");
            }
        }
        while (stream._events.Current.Data == NotAChange);

        return stream;
    }

    /// <summary>Reads on until the change that made the lobby's round <paramref name="round"/>; answers when it was parsed.</summary>
    public async Task<long> RoundAsync(int round)
    {
        while (await _events.MoveNextAsync())
        {
            if (_events.Current.Data == round)
            {
                return Stopwatch.GetTimestamp();
            }
        }

        throw new InvalidOperationException("A stream ended before the change arrived.");
    }

    public async ValueTask DisposeAsync()
    {
        _response.Dispose();
        try
        {
            await _events.DisposeAsync();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or HttpRequestException)
        {
            // Its connection has just been closed under it.
        }
    }

    // The lobby's round, from the event's data ({"path":…,"data":{…,"round":N,…}}); a change without one counts as round -1's.
    private static int RoundOf(ReadOnlySpan<byte> data)
    {
        var at = data.IndexOf(RoundKey);
        return at >= 0 && Utf8Parser.TryParse(data[(at + RoundKey.Length)..], out int round, out _) ? round : -1;
    }
}
