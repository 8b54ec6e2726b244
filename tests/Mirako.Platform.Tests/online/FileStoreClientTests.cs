/*
 * Checks the file store by asking for the download address of a named object and then fetching
 * that address as bytes. Success is judged by the address pointing at the test's own services and
 * by the first bytes of the picture. Refusals come from the services with an HTTP status, or with
 * status 0 when the address is not one to download from.
 */
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class FileStoreClientTests(OnlineServer server) : IClassFixture<OnlineServer>, IDisposable
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly OnlineDevice _phone = new(server, "phone");

    public void Dispose() => _phone.Dispose();

    [Theory]
    [InlineData("/PlayerImages/Profile/3.png")]
    [InlineData("/PlayerImages/Icons/15.png")]
    public void A_player_picture_has_a_download_address_on_the_services_and_downloads_as_png(string objectName)
    {
        _phone.SignUp();

        var address = _phone.Await(_phone.Online.Files.GetDownloadUrlAsync(objectName));
        var picture = _phone.Await(_phone.Online.Files.DownloadAsync(address.ToString()));

        // Authority covers host and port, so an address on another local port would fail too.
        Assert.Equal(server.BaseAddress.Authority, address.Authority);
        Assert.Equal(PngSignature, picture.Take(PngSignature.Length));
    }

    [Theory]
    [InlineData("address of a missing object", "OBJECT_NOT_FOUND", 404)]
    [InlineData("address of a name leaving the bucket", "INVALID_OBJECT_NAME", 400)]
    [InlineData("address without a signed-in user", "MISSING_ID_TOKEN", 401)]
    [InlineData("download of a missing object", "OBJECT_NOT_FOUND", 404)]
    [InlineData("download of a file address", OnlineServiceException.InvalidUrl, 0)]
    public void Refused_file_requests_carry_their_code(string request, string code, int status)
    {
        // Signing up is skipped for one case only, the one that expects 401. The others need a
        // user so that they get past that check and reach their own refusal.
        if (request != "address without a signed-in user")
        {
            _phone.SignUp();
        }

        var files = _phone.Online.Files;
        var error = _phone.Refusal(request switch
        {
            "address of a missing object" => files.GetDownloadUrlAsync("/PlayerImages/Profile/99.png"),
            "address of a name leaving the bucket" => files.GetDownloadUrlAsync("/PlayerImages/../../services.db"),
            "address without a signed-in user" => files.GetDownloadUrlAsync("/PlayerImages/Profile/3.png"),
            "download of a missing object" => files.DownloadAsync(new Uri(server.BaseAddress, "/storage/o/PlayerImages/Profile/99.png").ToString()),
            _ => files.DownloadAsync("file:///etc/passwd"),
        });

        Assert.Equal((code, status), (error.Code, error.Status));
    }
}
