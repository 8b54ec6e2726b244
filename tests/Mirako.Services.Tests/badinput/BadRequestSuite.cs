/*
 * Sends malformed, oversized and unstorable requests to a running server and checks the status,
 * the code and that the player's record still reads the same. Subclasses choose the store through
 * StartServicesAsync, and xUnit runs the inherited tests once for each of them. Before each test a
 * server, a player and a record are made in that order, as the record's path needs the player's
 * uid. The helpers build keys and nested JSON of exact sizes to land on either side of the store's
 * limits.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Mirako.Services.Hosting;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.BadInput;

/// <summary>
/// Requests the services must refuse, run against a real server on each store: every one answers its own
/// 4xx code (never a 5xx) and leaves the player's record as it was.
/// </summary>
public abstract class BadRequestSuite : IAsyncLifetime
{
    /// <summary>
    /// Compared as exact text later, so it must stay in the form the server writes: keys in order
    /// and no spaces.
    /// </summary>
    private const string Record = """{"name":"ranger","wildlife":{"lions":2}}""";
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before each test, so the tests can rely on this
    /// field and the player.
    /// </summary>
    private TestServices _services = null!;
    private ServicesClient.User _player = null!;

    /// <summary>
    /// Must return a running server with an empty store, since each test signs up the same address
    /// again.
    /// </summary>
    protected abstract Task<TestServices> StartServicesAsync();

    public async Task InitializeAsync()
    {
        _services = await StartServicesAsync();
        _player = await _services.Client.NewUserAsync("keeper@reserve.test", "zebra-crossing");
        (await _services.Client.PutAsync(RecordPath, Record, _player.IdToken)).AssertStatus(HttpStatusCode.OK);
    }

    public async Task DisposeAsync() => await _services.DisposeAsync();

    private string RecordPath => $"live/users/{_player.Uid}";

    // Letters at random: PostgreSQL compresses a path of repeated letters below its index limit.
    private static string Key(int bytes, int seed = 0)
    {
        // A fixed seed makes the key repeatable: Key(700, 1) gives the same letters when writing
        // and when reading back. The letters are ASCII, so the count of characters is also the
        // count of bytes.
        var random = new Random(seed);
        return string.Concat(Enumerable.Range(0, bytes).Select(_ => (char)('a' + random.Next(26))));
    }

    // Four keys of 700 bytes under live/users/<uid>: a stored path of about 2.8 kB, past PostgreSQL's index limit.
    private static string LongPathData => Chain([Key(700, 1), Key(700, 2), Key(700, 3), Key(700, 4)], "1");

    /// <summary>
    /// Nested(2) gives {"n":{"n":1}}. The case with 31 levels is written at
    /// users/&lt;uid&gt;/wildlife, already three deep, and so reaches 34 where the tree allows 32.
    /// </summary>
    private static string Nested(int levels) => Chain(Enumerable.Repeat("n", levels).ToArray(), "1");

    /// <summary>The JSON of <paramref name="leaf"/> nested under <paramref name="keys"/>, outermost first.</summary>
    private static string Chain(string[] keys, string leaf) =>
        string.Concat(keys.Select(k => "{\"" + k + "\":")) + leaf + new string('}', keys.Length);

    /// <summary>Case, method, target ({uid} stands for the player's uid), body, status, code.</summary>
    public static TheoryData<string, string, string, string, HttpStatusCode, string> Requests => new()
    {
        { "lone surrogate in a text", "PUT", "/db/live/users/{uid}/name.json", """ "\ud800" """, HttpStatusCode.BadRequest, "INVALID_JSON" },
        { "lone low surrogate in a key", "PUT", "/db/live/users/{uid}/wildlife.json", """{"\udc00":1}""", HttpStatusCode.BadRequest, "INVALID_JSON" },
        { "lone surrogate in a merged key", "PATCH", "/db/live/users/{uid}.json", """{"x\uD800":1}""", HttpStatusCode.BadRequest, "INVALID_JSON" },
        { "key given twice", "PUT", "/db/live/users/{uid}/wildlife.json", """{"lions":1,"lions":2}""", HttpStatusCode.BadRequest, "INVALID_JSON" },
        { "nested path too long to store", "PUT", "/db/live/users/{uid}/wildlife.json", LongPathData, HttpStatusCode.BadRequest, "INVALID_DATA" },
        { "merged path too long to store", "PATCH", "/db/live/users/{uid}.json", LongPathData, HttpStatusCode.BadRequest, "INVALID_DATA" },
        { "data deeper than the tree", "PUT", "/db/live/users/{uid}/wildlife.json", Nested(31), HttpStatusCode.BadRequest, "INVALID_DATA" },
        { "key with a dot", "PATCH", "/db/live/users/{uid}.json", """{"a.b":1}""", HttpStatusCode.BadRequest, "INVALID_DATA" },
        { "encoded slash in the path", "PUT", "/db/live/users/{uid}/a%2Fb.json", "1", HttpStatusCode.BadRequest, "INVALID_PATH" },
        { "merge of a list", "PATCH", "/db/live/users/{uid}.json", "[1]", HttpStatusCode.BadRequest, "INVALID_JSON" },
        { "sign-up with a key given twice", "POST", "/auth/signUp", """{"email":"a@reserve.test","email":"b@reserve.test","password":"zebra-crossing"}""", HttpStatusCode.BadRequest, "INVALID_JSON" },
        { "sign-up with a lone surrogate", "POST", "/auth/signUp", """{"email":"\ud800@reserve.test","password":"zebra-crossing"}""", HttpStatusCode.BadRequest, "INVALID_JSON" },
        { "sign-in with a lone surrogate key", "POST", "/auth/signInWithPassword", """{"\udfff":1,"email":"keeper@reserve.test","password":"zebra-crossing"}""", HttpStatusCode.BadRequest, "INVALID_JSON" },
        { "reset with a lone surrogate", "POST", "/auth/resetPassword", """{"token":"t","password":"\ud800\ud800\ud800\ud800\ud800\ud800"}""", HttpStatusCode.BadRequest, "INVALID_JSON" },
        { "sign-up with a number for the address", "POST", "/auth/signUp", """{"email":5,"password":"zebra-crossing"}""", HttpStatusCode.BadRequest, "INVALID_REQUEST" },
        { "sign-up with a megabyte password", "POST", "/auth/signUp", $$"""{"email":"a@reserve.test","password":"{{new string('p', 1_000_000)}}"}""", HttpStatusCode.BadRequest, "PASSWORD_TOO_LONG" },
        { "sign-up with two at signs", "POST", "/auth/signUp", """{"email":"a@b@reserve.test","password":"zebra-crossing"}""", HttpStatusCode.BadRequest, "INVALID_EMAIL" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_bad_request_is_refused_with_its_code_and_changes_nothing(string @case, string method, string target, string body, HttpStatusCode status, string code)
    {
        // The case data is static and made before any player exists, so the uid is filled in here.
        var reply = await _services.Client.SendAsync(new HttpMethod(method), target.Replace("{uid}", _player.Uid), body, _player.IdToken);

        // One assertion with a message, so a failure shows the case and the server's reply.
        Assert.True(reply.Status == status && reply.ErrorCode == code, $"{@case}: {(int)reply.Status} {reply.Text}");
        await AssertRecordUnchangedAsync();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_body_over_a_mebibyte_is_too_large_with_or_without_a_length(bool chunked)
    {
        // The two quotes bring the body to 12 bytes over MaxBytes.
        using var request = new HttpRequestMessage(HttpMethod.Put, ServicesClient.Db(RecordPath + "/name"))
        {
            Content = new StringContent("\"" + new string('x', RequestBody.MaxBytes + 10) + "\"", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _player.IdToken);
        // A chunked request carries no Content-Length, so the server can find the excess only
        // while reading; otherwise the header announces it.
        request.Headers.TransferEncodingChunked = chunked;

        using var response = await _services.Client.Http.SendAsync(request);

        var reply = new ServicesClient.Reply(response.StatusCode, await response.Content.ReadAsStringAsync());
        // The status is 400, as for the other bad bodies, and not HTTP's own 413.
        reply.AssertError(HttpStatusCode.BadRequest, "BODY_TOO_LARGE");
        await AssertRecordUnchangedAsync();
    }

    [Fact]
    public async Task A_body_that_is_not_utf8_is_refused()
    {
        // Between the quotes, 0xC3 opens a two-byte UTF-8 sequence but 0x28 cannot continue it.
        // Raw bytes are needed because encoding a string would not produce this.
        using var request = new HttpRequestMessage(HttpMethod.Put, ServicesClient.Db(RecordPath + "/name")) { Content = new ByteArrayContent([0x22, 0xC3, 0x28, 0x22]) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _player.IdToken);

        using var response = await _services.Client.Http.SendAsync(request);

        new ServicesClient.Reply(response.StatusCode, await response.Content.ReadAsStringAsync()).AssertError(HttpStatusCode.BadRequest, "INVALID_JSON");
        await AssertRecordUnchangedAsync();
    }

    /// <summary>
    /// The slashes count as well: 48 + 700 + 700 + 597 and three separators make 2,048, and the
    /// 598-byte key makes 2,049. Both last keys use seed 3, so the refused one is the stored one
    /// plus a letter.
    /// </summary>
    [Fact]
    public async Task Surrogate_pairs_and_paths_up_to_the_limit_are_stored_and_read_back_and_a_byte_more_is_refused()
    {
        // live/users/<uid>/wildlife takes 48 bytes; keys of 700, 700 and 597 bytes end exactly at 2,048.
        var longest = Chain([Key(700, 1), Key(700, 2), Key(597, 3)], """ "\ud83e\udd81" """);

        (await _services.Client.PutAsync(RecordPath + "/wildlife", longest, _player.IdToken)).AssertStatus(HttpStatusCode.OK);
        (await _services.Client.PutAsync(RecordPath + "/wildlife", Chain([Key(700, 1), Key(700, 2), Key(598, 3)], "1"), _player.IdToken))
            .AssertError(HttpStatusCode.BadRequest, "INVALID_DATA");

        var read = await _services.Client.GetAsync(RecordPath + "/wildlife", _player.IdToken);
        read.AssertStatus(HttpStatusCode.OK);
        // The two escapes come back as one character, and the refused write has not replaced it.
        Assert.Equal("🦁", (string?)read.Json![Key(700, 1)]![Key(700, 2)]![Key(597, 3)]);
    }

    /// <summary>
    /// Reads the whole record, so a partial write anywhere below it would show too.
    /// </summary>
    private async Task AssertRecordUnchangedAsync()
    {
        var read = await _services.Client.GetAsync(RecordPath, _player.IdToken);
        read.AssertStatus(HttpStatusCode.OK);
        Assert.Equal(Record, read.Text);
    }
}
