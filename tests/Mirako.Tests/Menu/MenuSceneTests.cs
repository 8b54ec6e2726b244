/*
 * Checks what happens around the menu's pages when scenes load and requests run. Two tests boot a
 * MenuDevice against the class's shared OnlineServer and touch scene objects inside Device.Run;
 * the spinner test needs no device and steps a BusyRequests by hand with made-up frame times.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Menu;
using Mirako.UI;

namespace Mirako.Tests.Menu;

/// <summary>What the menu's scenes do around the pages: the lobby managers cleared away, one loading cover, the spinner's moment.</summary>
public class MenuSceneTests(OnlineServer server) : IClassFixture<OnlineServer>
{
    [Fact]
    public void Loading_the_menu_destroys_the_lobby_managers_that_outlived_their_scenes()
    {
        using var phone = new MenuDevice(server);
        phone.Boot();
        // The three objects differ only in their tag, so the one that survives the reload shows
        // that the clearing goes by tag.
        var (host, joiner, other) = phone.Device.Run(() => (Kept("LobbyManager"), Kept("ClientLobbyManager"), Kept("Keeper")));

        phone.Device.Run(LoadScene.LoadHome);
        phone.Boot();

        Assert.True(host.IsDestroyed);
        Assert.True(joiner.IsDestroyed);
        Assert.False(other.IsDestroyed);

        SceneObject Kept(string tag)
        {
            var kept = phone.Device.Add(new Lingering { Tag = tag });
            kept.DontDestroyOnLoad();
            return kept;
        }
    }

    [Fact]
    public void A_second_loading_cover_is_dropped_and_the_first_stays_registered()
    {
        using var phone = new MenuDevice(server);
        var ui = phone.Device.GetService<Ui>()!;
        var first = phone.Device.Run(() => LoadingModal.s_Instance!);

        // Register hands back the cover that is already registered, so the caller gets the first
        // one and not the object it just made.
        var second = phone.Device.Run(() => new LoadingModal().Register(ui));

        Assert.Same(first, second);
        Assert.Single(ui.Overlay.Children.OfType<LoadingModal>());
        phone.Device.Run(first.Destroy);
        Assert.Null(phone.Device.Run(() => LoadingModal.s_Instance));
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.3f, true)]
    public void The_spinner_shows_only_for_a_request_that_takes_longer_than_a_moment(float seconds, bool spinning)
    {
        var busy = new BusyRequests();
        var answered = new TaskCompletionSource();
        busy.Track(answered.Task);

        // The first case adds up to two updates and the second to about six, which puts the
        // spinner's threshold between 0.1 and 0.3 seconds.
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            busy.Update(0.05f);
        }

        Assert.Equal(spinning, busy.Spinning);
        answered.SetResult();
        // One update after the answer must both stop the spinner and drop the finished task from
        // Any.
        busy.Update(0.05f);
        Assert.False(busy.Spinning);
        Assert.False(busy.Any);
    }

    private sealed class Lingering : SceneObject
    {
    }
}
