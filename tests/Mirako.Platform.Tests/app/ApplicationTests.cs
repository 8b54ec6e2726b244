/*
 * Checks which addresses the static Application passes to the system, and that its calls act on
 * the device whose Run encloses them. The headless device records opened addresses and quit
 * requests, so the tests compare return values with that record; a bare device covers the case
 * where nothing can take the request.
 */
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.App;

public class ApplicationTests
{
    private readonly HeadlessDevice _device = new();

    [Theory]
    [InlineData("https://savanna-watch.example.org/", true)]
    [InlineData("http://savanna-watch.example.org/donate?x=1", true)]
    [InlineData("HTTPS://Reserve.Example.org", true)]
    [InlineData("  https://reserve.example.org/  ", true)]
    [InlineData("mailto:help@reserve.example.org", true)]
    [InlineData("mailto:", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("ftp://reserve.example.org/", false)]
    [InlineData("/home/ranger/run.sh", false)]
    [InlineData("reserve.example.org", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_reach_the_system(string? address, bool handedOver)
    {
        var opened = _device.Device.Run(() => Application.OpenURL(address));

        Assert.Equal(handedOver, opened);
        // The record must agree with the returned value: one entry when handed over, none when
        // refused.
        Assert.Equal(handedOver ? 1 : 0, _device.Application.Opened.Count);
    }

    /// <summary>
    /// Narrower than OpenURL: the mailto address accepted there is refused here.
    /// </summary>
    [Theory]
    [InlineData("https://savanna-watch.example.org/", true)]
    [InlineData("http://savanna-watch.example.org/", true)]
    [InlineData("mailto:help@reserve.example.org", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void A_web_page_from_data_opens_only_when_it_is_http_or_https(string address, bool handedOver)
    {
        Assert.Equal(handedOver, _device.Device.Run(() => Application.OpenWebPage(address)));
        Assert.Equal(handedOver ? [new Uri(address)] : [], _device.Application.Opened);
    }

    [Fact]
    public void Quitting_and_reachability_are_the_devices_own()
    {
        // A second device with opposite reachability shows that neither setting nor quit request
        // leaks between devices.
        var other = new HeadlessDevice(name: "other");
        other.Application.Reachability = () => false;

        _device.Run(Application.Quit);

        Assert.True(_device.Application.QuitAsked);
        Assert.False(other.Application.QuitAsked);
        Assert.True(_device.Device.Run(() => Application.ServicesReachable));
        Assert.False(other.Device.Run(() => Application.ServicesReachable));
    }

    [Fact]
    public void A_device_without_the_facility_opens_nothing_and_has_no_services()
    {
        var bare = new Device("bare");

        Assert.False(bare.Run(() => Application.OpenURL("https://reserve.example.org/")));
        Assert.False(bare.Run(() => Application.ServicesReachable));
        // Nothing is asserted after this call; the test passes as long as quitting does not throw.
        bare.Run(Application.Quit);
    }
}
