/*
 * Checks that a group's opacity, interactability and raycast blocking reach the widgets below it,
 * by reading the inherited values, the drawn frame and a hit test.
 */
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class AlphaGroupTests
{
    private readonly HeadlessDevice _app = new();

    [Fact]
    public void Opacity_multiplies_down_the_tree_into_the_drawn_colours()
    {
        var group = _app.Ui.Root.Add(new Widget("Group") { Alpha = 0.5f }.Fill());
        var inner = group.Add(new Widget("Inner") { Alpha = 0.5f }.Fill());
        var image = inner.Add(new Image("Swatch") { Color = new Color(10, 20, 30, 200) }.At(Anchor.Center, 0, 0, 50, 50));

        _app.Driver.Frames();

        // The two groups give 0.5 * 0.5 = 0.25. The swatch's own colour alpha is not part of this
        // value; it is multiplied in when drawing, 200 * 0.25 = 50.
        Assert.Equal(0.25f, image.AlphaInHierarchy, 4);
        var drawn = _app.Renderer.Frame.Single(c => c.Kind == DrawKind.Rect);
        Assert.Equal(new Color(10, 20, 30, 50), drawn.Color);
    }

    [Fact]
    public void A_transparent_group_draws_nothing_and_a_fade_brings_it_back()
    {
        var group = _app.Ui.Root.Add(new Widget("Group") { Alpha = 0 }.Fill());
        group.Add(new Text("Caption", "Loading...").Fill());
        _app.Driver.Frames();
        Assert.Empty(_app.Renderer.Texts);

        _app.Run(() => group.FadeTo(1, 0.5f));
        _app.Driver.Wait(0.25f);
        // Half of the 0.5 second fade has passed, so the opacity is about 0.5; at the end it must
        // be exactly 1.
        Assert.Equal(0.5f, group.Alpha, 2);
        _app.Driver.Wait(0.25f);

        Assert.Equal(1, group.Alpha);
        Assert.Contains("Loading...", _app.Renderer.Texts);
    }

    [Fact]
    public void Interactability_and_raycast_blocking_pass_down_to_every_child()
    {
        var group = _app.Ui.Root.Add(new Widget("Group").Fill());
        var button = group.Add(new Button("Start", "Start").At(Anchor.Center, 0, 0, 200, 60));
        // The button needs its bounds before the hit test below can aim at its centre.
        _app.Ui.Layout();

        group.Interactable = false;
        Assert.False(button.InteractableInHierarchy);
        // The group's setting changes only the inherited value; the button's own flag stays as it
        // was.
        Assert.True(button.Interactable);

        group.BlocksRaycasts = false;
        Assert.False(button.BlocksRaycastsInHierarchy);
        Assert.Null(_app.Ui.HitTest(button.Bounds.Center));
    }
}
