/*
 * Exercises picture storage over HTTP on a started server. A signed-in user asks /storage/url for
 * an object's download address, and the plain Http client then fetches it without passing the
 * token itself. Other tests try names and paths that lead out of the bucket, and restart the
 * server on the same data folder. The bucket is a subfolder of that data folder, next to the
 * signing key and the database, which is why those two are the targets of the escape attempts.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text.Json.Nodes;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Storage;

public sealed class StorageApiTests : IAsyncLifetime
{
    private TestServices _services = null!;
    private ServicesClient.User _user = null!;

    private ServicesClient Client => _services.Client;

    public async Task InitializeAsync()
    {
        _services = await TestServices.StartAsync();
        _user = await Client.NewUserAsync();
    }

    public async Task DisposeAsync() => await _services.DisposeAsync();

    /// <summary>
    /// Gives 32 cases, a 256-pixel portrait and a 64-pixel icon for the animals 0 to 15. The names
    /// begin with a slash, so the address call has to accept that form too.
    /// </summary>
    public static TheoryData<string, int> Pictures()
    {
        var data = new TheoryData<string, int>();
        for (var animal = 0; animal < 16; animal++)
        {
            data.Add($"/PlayerImages/Profile/{animal}.png", 256);
            data.Add($"/PlayerImages/Icons/{animal}.png", 64);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public async Task Every_animal_has_a_seeded_picture_and_icon_behind_a_download_address(string name, int size)
    {
        var reply = await Client.SendAsync(HttpMethod.Get, "/storage/url?name=" + Uri.EscapeDataString(name), null, _user.IdToken);

        reply.AssertStatus(HttpStatusCode.OK);
        using var download = await Client.Http.GetAsync((string)reply.Json!["downloadUrl"]!);
        Assert.Equal("image/png", download.Content.Headers.ContentType?.MediaType);
        var png = await download.Content.ReadAsByteArrayAsync();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // A PNG opens with an eight-byte signature, then the length and type of IHDR at four bytes
        // each. Width therefore starts at 16 and height at 20, both big-endian.
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public async Task The_charity_catalogue_is_seeded_with_logos_the_store_serves()
    {
        // The catalogue is read from the database, but its logo addresses point into the file
        // store. Fetching each logo ties the two halves of the seeding together.
        var catalogue = (await Client.GetAsync("live/charities", _user.IdToken)).Json!.AsObject();

        Assert.True(catalogue.Count >= 3);
        foreach (var (_, charity) in catalogue)
        {
            Assert.False(string.IsNullOrEmpty((string?)charity!["name"]));
            Assert.StartsWith("https://", (string)charity["url"]!);
            using var logo = await Client.Http.GetAsync((string)charity["logoImageUrl"]!);
            Assert.Equal(HttpStatusCode.OK, logo.StatusCode);
        }

        // Both roots must hold the same catalogue. The comparison is on text, so the order of the
        // entries counts as well.
        Assert.Equal(catalogue.ToJsonString(), (await Client.GetAsync("sand/charities", _user.IdToken)).Text);
    }

    /// <summary>
    /// These cover parent steps at the start and in the middle, a backslash, a single dot, a drive
    /// letter and an empty name. All must be turned down as names, with 400, and not merely
    /// reported as missing.
    /// </summary>
    [Theory]
    [InlineData("../services.db")]
    [InlineData("PlayerImages/../../services.db")]
    [InlineData("..\\services.db")]
    [InlineData("PlayerImages/./Icons/1.png")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("")]
    public async Task Names_that_try_to_leave_the_bucket_are_refused(string name)
    {
        // Escaping carries the name to the server as one query value, so slashes, backslashes and
        // dots arrive as written in the row.
        var reply = await Client.SendAsync(HttpMethod.Get, "/storage/url?name=" + Uri.EscapeDataString(name), null, _user.IdToken);

        reply.AssertError(HttpStatusCode.BadRequest, "INVALID_OBJECT_NAME");
    }

    /// <summary>
    /// Here the name is part of the path, with dots, slashes or a backslash percent-encoded in
    /// various ways. Which layer turns the request down may differ, so 400 and 404 are both
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("/storage/o/%2E%2E/services.db")]
    [InlineData("/storage/o/PlayerImages/%2e%2e/%2e%2e/signing-key")]
    [InlineData("/storage/o/..%5Csigning-key")]
    [InlineData("/storage/o/PlayerImages%2F..%2F..%2Fsigning-key")]
    public async Task Downloads_never_reach_outside_the_bucket(string target)
    {
        using var response = await Client.Http.GetAsync(target);

        Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, $"{target}: {response.StatusCode}");
        // Compares with the real key file, so a reply that leaked its content would fail whatever
        // its status.
        Assert.DoesNotContain(await File.ReadAllTextAsync(Path.Combine(_services.DataFolder, "signing-key")), await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Animals are numbered 0 to 15, so 16 is the first number without a picture. Portrait 1 does
    /// exist, which leaves the missing token as the only reason for the 401.
    /// </summary>
    [Fact]
    public async Task A_missing_object_is_not_found_and_the_address_call_needs_a_signed_in_user()
    {
        (await Client.SendAsync(HttpMethod.Get, "/storage/url?name=PlayerImages/Profile/16.png", null, _user.IdToken)).AssertError(HttpStatusCode.NotFound, "OBJECT_NOT_FOUND");
        (await Client.SendAsync(HttpMethod.Get, "/storage/url?name=PlayerImages/Profile/1.png")).AssertError(HttpStatusCode.Unauthorized, "MISSING_ID_TOKEN");
        using var missing = await Client.Http.GetAsync("/storage/o/PlayerImages/Profile/16.png");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Fact]
    public async Task A_restart_on_another_port_keeps_changed_pictures_and_moves_the_seeded_logo_addresses()
    {
        var picture = Path.Combine(_services.DataFolder, "bucket", "PlayerImages", "Profile", "0.png");
        // Three bytes that are not even a PNG, so finding them after the restart proves that
        // seeding did not write over the file.
        await File.WriteAllBytesAsync(picture, [1, 2, 3]);
        await using var restart = await RestartAsync();
        var user = await restart.Client.NewUserAsync();

        Assert.Equal([1, 2, 3], await File.ReadAllBytesAsync(picture));
        var catalogue = (await restart.Client.GetAsync("live/charities", user.IdToken)).Json!.AsObject();
        Assert.NotEmpty(catalogue);
        foreach (var (_, charity) in catalogue)
        {
            // The old server has stopped by now, so a logo address still pointing at its port
            // could not be fetched.
            using var logo = await restart.Client.Http.GetAsync((string)charity!["logoImageUrl"]!);
            Assert.Equal(HttpStatusCode.OK, logo.StatusCode);
        }
    }

    /// <summary>
    /// The folder is noted first and the old server stopped before the new one opens the same
    /// files. The caller owns the returned server and must dispose of it, while DisposeAsync still
    /// disposes of the stopped one.
    /// </summary>
    private async Task<TestServices> RestartAsync()
    {
        var folder = _services.DataFolder;
        await _services.Running.StopAsync();
        return await TestServices.StartAsync(o => o.DataFolder = folder);
    }
}
