using Mirako.Platform.Engine;

namespace Mirako.Tests.Client.CardViews;

/// <summary>A headless device to lay card views on and play them the way a player would.</summary>
internal sealed class CardTable
{
    public HeadlessDevice Headless { get; } = new();

    public UiDriver Driver => Headless.Driver;

    public Device Device => Headless.Device;

    public T Add<T>(T view) where T : SceneObject
    {
        Headless.Run(() => Device.Add(view));
        Driver.Frames();
        return view;
    }

    public void Run(Action action) => Headless.Run(action);
}
