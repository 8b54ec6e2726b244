/*
 * Runs the account forms on a headless device with no online services, ticking it by hand until
 * AuthManager gives up waiting. Sign-up, login and password reset must then each end in the same
 * error modal.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Online;
using Mirako.Tests.Online.Support;

namespace Mirako.Tests.Online;

public class NoServicesTests
{
    [Fact]
    public async Task Without_services_the_manager_starts_after_its_patience_and_every_form_answers_with_the_error_modal()
    {
        var device = new HeadlessDevice();
        var pages = new RecordedPages();
        var manager = device.Device.Run(() => device.Device.Add(new AuthManager()));
        using var forms = new AccountForms(manager, pages);

        // The cap of 200 ticks of 0.1 seconds, 20 simulated seconds, makes a manager that never
        // gets ready fail the test instead of hanging it.
        for (var frame = 0; frame < 200 && !manager.IsReady; frame++)
        {
            device.Device.Tick(0.1f);
        }

        Assert.True(manager.IsReady);
        // The manager may not give up early; the 0.2 seconds on top allow for two ticks of
        // overshoot.
        Assert.InRange(device.Device.Time, AuthManager.ConnectPatience, AuthManager.ConnectPatience + 0.2);
        device.Run(() =>
        {
            forms.OnSignUp("Joy", "joy@reserve.org", "secret-1", 0);
            forms.OnLogin("joy@reserve.org", "secret-1");
        });
        await device.Device.Run(() => forms.sendEmailReset("joy@reserve.org"));

        var error = $"ShowErrorModal({AuthFailure.Unconnected.Text})";
        Assert.Equal([error, error, error], pages.Pages);
        Assert.Null(manager.currentPlayer);
    }
}
