/*
 * Covers the path from an animal's id to a picture on screen: StorageManager builds the storage
 * name and asks for its address, then LoadImage downloads that address into an Image. The failure
 * tests check that a bad download changes nothing and that a device reporting no network still
 * tries.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Online;
using Mirako.Tests.Online.Support;

namespace Mirako.Tests.Online;

public sealed class PictureTests(OnlineServer server) : AccountScenario(server)
{
    [Fact]
    public void The_store_names_each_animals_picture_and_icon()
    {
        Assert.Equal(("/PlayerImages/", "/PlayerImages/Profile/", "/PlayerImages/Icons/"), (StorageManager.getImageRef(), StorageManager.getProfileImages(), StorageManager.getIconImages()));
        Assert.Equal("/PlayerImages/Profile/3.png", StorageManager.ProfileImageName(3));
        Assert.Equal("/PlayerImages/Icons/15.png", StorageManager.IconImageName(15));
    }

    /// <summary>
    /// The same animal has two pictures, told apart here by size: 256 pixels square for the
    /// profile, 64 for the icon.
    /// </summary>
    [Theory]
    [InlineData(true, 256)]
    [InlineData(false, 64)]
    public void An_animals_picture_downloads_into_an_image_that_keeps_its_aspect(bool profile, int size)
    {
        var phone = Devices.Start();
        phone.SignInAnonymously();
        // The address is asked for after the anonymous sign-in, and inside the device's Run, so
        // that the static StorageManager works for this phone.
        var url = phone.Await(phone.Device.Run(() => profile ? StorageManager.ProfileImageUrl(7) : StorageManager.IconImageUrl(7)));
        var image = new Image("avatar");

        phone.Press(() => LoadImage.loadImageSprite(url.ToString(), image));

        Assert.Equal((size, size), (image.Picture!.Width, image.Picture.Height));
        Assert.True(image.PreserveAspect);
    }

    [Fact]
    public void A_download_that_is_no_picture_leaves_the_image_as_it_was()
    {
        var phone = Devices.Start();
        // A picture is set beforehand so that "unchanged" can be checked by reference; an empty
        // image could not show an overwrite.
        var before = new ImageHandle(99, "before", 1, 1);
        var image = new Image("logo", before);
        using var log = phone.Device.RecordLog();

        phone.Press(() => LoadImage.loadImageSprite(new Uri(Server.BaseAddress, "auth/resetPassword").ToString(), image));
        phone.Press(() => LoadImage.loadImageSprite(new Uri(Server.BaseAddress, "storage/o/PlayerImages/Profile/99.png").ToString(), image));

        Assert.Same(before, image.Picture);
        // Two downloads fail, but only one of them leaves this warning, so the other one ends on a
        // different path.
        Assert.Single(log.Warnings, w => w.Contains("is not a PNG picture"));
    }

    [Fact]
    public void Without_reachable_services_the_download_waits_a_frame_and_then_tries()
    {
        var phone = Devices.Start();
        phone.SignInAnonymously();
        var url = phone.Await(phone.Device.Run(() => StorageManager.IconImageUrl(0)));
        // Only the device's report says offline; the server still answers. The address is fetched
        // before this point, so the waiting measured below belongs to the download alone.
        phone.Headless.Application.Reachability = () => false;
        var image = new Image("icon");
        var frame = phone.Device.FrameCount;

        var loading = phone.Device.Run(() => LoadImage.loadImageSprite(url.ToString(), image));
        phone.Await(loading);

        Assert.NotNull(image.Picture);
        // At least two frames must pass: starting at frame 10, the download may not be finished
        // before frame 12.
        Assert.True(phone.Device.FrameCount > frame + 1);
    }
}
