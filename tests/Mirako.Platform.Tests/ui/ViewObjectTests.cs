/*
 * Checks that a view object takes its active state from its root widget, is placed under the UI
 * root when added to the device, and goes away with the scene that added it.
 */
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class ViewObjectTests
{
    /// <summary>
    /// The smallest view there is: a dialog as root and no behaviour, so what the tests see comes
    /// from the base class and the dialog.
    /// </summary>
    private sealed class ErrorView() : ViewObject(new Dialog("Error", "Error"))
    {
        public Dialog Dialog => (Dialog)Root;
    }

    [Fact]
    public void A_view_joins_the_ui_hidden_when_its_dialog_starts_hidden_and_follows_it()
    {
        var app = new HeadlessDevice();
        var view = app.Device.Add(new ErrorView());

        Assert.False(view.IsActive);
        Assert.Same(app.Ui.Root, view.Root.Parent);

        view.Dialog.Show();
        Assert.True(view.IsActive);

        view.Dialog.Close();
        // The dialog stays active until its hide clip is over, and the view with it.
        app.Driver.Wait(view.Dialog.Animator.HideClipLength);
        Assert.False(view.IsActive);
    }

    [Fact]
    public void Loading_another_scene_removes_the_views_of_the_old_one()
    {
        var app = new HeadlessDevice();
        app.Device.Scenes.Register("Menu", d => d.Add(new ErrorView()));
        app.Device.Scenes.Register("Game", _ => { });
        app.Device.Scenes.Load("Menu");
        Assert.NotNull(app.Ui.Find("Error"));

        // The new scene adds nothing, so the error view can only be gone because the change of
        // scene removed it.
        app.Device.Scenes.Load("Game");

        Assert.Null(app.Ui.Find("Error"));
    }
}
