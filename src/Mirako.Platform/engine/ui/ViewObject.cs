namespace Mirako.Platform.Engine;

/// <summary>
/// A scene object that owns a piece of UI: its <see cref="Root"/> joins the device's UI when the
/// object is added and leaves it when the object is destroyed (so a scene load clears it). The
/// object and its root are active together, whichever of the two is switched; a root that
/// starts hidden (a dialog) leaves the object inactive until it is shown. Subclasses that
/// override <c>OnEnable</c>, <c>OnDisable</c>, <c>Start</c> or <c>OnDestroy</c> call the base first.
/// </summary>
public abstract class ViewObject : SceneObject
{
    private bool _attached;

    protected ViewObject(Widget root)
    {
        Root = root;
        Root.ActiveChanged += active => SetActive(active);
    }

    public Widget Root { get; }

    protected override void OnEnable()
    {
        if (!_attached && Attach() && !Root.ActiveSelf)
        {
            SetActive(false);
            return;
        }

        Root.SetActive(true);
    }

    /// <summary>Joins the UI for an object added inactive; subclasses that override it call this first.</summary>
    protected override void Start()
    {
        if (!_attached)
        {
            Attach();
        }
    }

    protected override void OnDisable() => Root.SetActive(false);

    protected override void OnDestroy() => Root.Parent?.Remove(Root);

    private bool Attach()
    {
        _attached = true;
        (Device.GetService<Ui>() ?? throw new InvalidOperationException("The device has no UI.")).Root.Add(Root);
        return true;
    }
}
