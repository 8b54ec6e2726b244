/*
 * Checks the life of a singleton: the first instance added to a device registers itself, a later
 * one destroys itself, and destroying the registered one frees the place. The static members
 * answer for the device whose Run is executing, so the tests read them inside device.Run. The last
 * test contrasts the plain and the persistent kind across a scene load.
 */
using Mirako.Platform.Engine;
using Mirako.Utilities;

namespace Mirako.Tests.Shell;

public class SingletonTests
{
    [Fact]
    public void A_second_instance_destroys_itself_and_the_first_stays_registered()
    {
        var device = new Device();
        using var log = device.RecordLog();
        var raised = 0;
        // Subscribed before any Keeper exists, so the count covers both additions; it must end at
        // 1, as the rejected second instance raises nothing.
        device.Run(() => Keeper.InstanceSet += () => raised++);

        var (first, second) = device.Run(() => (device.Add(new Keeper()), device.Add(new Keeper())));

        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, device.Run(() => Keeper.s_Instance));
        Assert.Equal(1, raised);
        Assert.Single(log.Lines, l => l.Line.EndsWith("Keeper created", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_the_registered_instance_clears_it_so_a_new_one_can_register()
    {
        var device = new Device();
        var first = device.Run(() => device.Add(new Keeper()));

        device.Destroy(first);

        Assert.False(device.Run(() => Keeper.s_InstanceExists));
        var next = device.Run(() => device.Add(new Keeper()));
        Assert.Same(next, device.Run(() => Keeper.s_Instance));
    }

    [Fact]
    public void Each_device_has_its_own_instance()
    {
        var phone = new Device("phone");
        var tablet = new Device("tablet");

        var mine = phone.Run(() => phone.Add(new Keeper()));
        var theirs = tablet.Run(() => tablet.Add(new Keeper()));

        Assert.Same(mine, phone.Run(() => Keeper.s_Instance));
        Assert.Same(theirs, tablet.Run(() => Keeper.s_Instance));
        // Had the two devices shared one registration, the tablet's Keeper would have come second
        // and destroyed itself.
        Assert.False(theirs.IsDestroyed);
    }

    [Fact]
    public void A_persistent_singleton_survives_a_scene_load_and_a_plain_one_does_not()
    {
        var device = new Device();
        device.Scenes.Register("Menu", d => d.Add(new Keeper()));
        device.Scenes.Register("Game", _ => { });
        device.Scenes.Load("Menu");
        var kept = device.Run(() => device.Add(new KeptKeeper()));
        // Takes the reference while Menu is still loaded; after the next load the static no longer
        // leads to this object, and its IsDestroyed could not be checked.
        var plain = device.Run(() => Keeper.s_Instance!);

        device.Scenes.Load("Game");

        Assert.False(kept.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        Assert.Same(kept, device.Run(() => KeptKeeper.s_Instance));
        Assert.False(device.Run(() => Keeper.s_InstanceExists));
    }

    private sealed class Keeper : Singleton<Keeper>;

    private sealed class KeptKeeper : PersistentSingleton<KeptKeeper>;
}
