/*
 * Feeds whole event streams from memory to ServerEventReader and compares the events it yields,
 * written as name|data and joined with commas.
 */
using System.Text;
using Mirako.Platform.Online;

namespace Mirako.Platform.Tests.Online;

public class ServerEventReaderTests
{
    /// <summary>
    /// A blank line completes an event, so the last row, which ends without one, yields nothing. An
    /// event without data is dropped, an unnamed one is called "message", and several data lines
    /// are joined with a newline.
    /// </summary>
    [Theory]
    [InlineData("event: put\ndata: {\"path\":\"/\"}\n\n", "put|{\"path\":\"/\"}")]
    [InlineData("event:patch\ndata:1\n\n", "patch|1")]
    [InlineData("data: a\ndata: b\n\n", "message|a\nb")]
    [InlineData(": a comment\n\nevent: keep-alive\ndata: null\n\n", "keep-alive|null")]
    [InlineData("event: put\r\ndata: 1\r\n\r\nevent: put\ndata: 2\n\n", "put|1,put|2")]
    [InlineData("event: put\n\nevent: patch\ndata: 3\n\n", "patch|3")]
    [InlineData("event: put\ndata: 1\n", "")]
    public async Task Events_are_read_as_the_stream_format_defines_them(string stream, string expected)
    {
        using var reader = new ServerEventReader(new MemoryStream(Encoding.UTF8.GetBytes(stream)));
        var events = new List<string>();
        await foreach (var next in reader.ReadAllAsync(CancellationToken.None))
        {
            events.Add($"{next.Name}|{next.Data}");
        }

        Assert.Equal(expected, string.Join(',', events));
    }
}
