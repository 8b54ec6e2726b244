/*
 * Sets up the dialogs on a headless device and gives tests short ways to open them, drive them and
 * read what they reported. The constructor adds each dialog to the device, and those that report
 * choices share one listener, so their callbacks end up in a single ordered list. Open picks a
 * dialog by key, shows it with fixed arguments inside the app and waits for it to settle; a test
 * then clicks through Driver and calls Settle when a dialog closes. Nodes are created on demand
 * and kept by name, so a test and Open can refer to the same space.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.SpaceDialogs;

/// <summary>A headless device with every space dialog in its UI, all reporting to one recording listener.</summary>
internal sealed class SpaceDialogTable
{
    /// <summary>
    /// Filled by Space on first request and never emptied, so a name stands for one node for the
    /// life of the table.
    /// </summary>
    private readonly Dictionary<string, Node> _spaces = new();

    public SpaceDialogTable()
    {
        // App and Listener are ready at this point although they are declared further down: C#
        // runs property initializers before the constructor body. Moving their creation into the
        // body would mean placing it ahead of this line.
        Rangers = App.Device.Add(new HireRangersDialogController(Listener));
        Vets = App.Device.Add(new HireVetsDialogController(Listener));
        Fences = App.Device.Add(new BuildFencesDialogController(Listener));
        Livelihood = App.Device.Add(new LivelihoodSchemeDialogController(Listener));
        Breeding = App.Device.Add(new BreedingProgramDialogController(Listener));
        Lodge = App.Device.Add(new LuxuryLodgeDialogController(Listener));
        WateringHole = App.Device.Add(new DigWateringHoleDialogController(Listener));
        School = App.Device.Add(new BuildASchoolDialogController(Listener));
        Hostel = App.Device.Add(new BackpackDialogController(Listener));
        Deposit = App.Device.Add(new DepositDialogController(Listener));
        Fire = App.Device.Add(new FireDialog(Listener));
        Checkpoint = App.Device.Add(new MilitiaCheckpointDialogController(Listener));
        MoreBribes = App.Device.Add(new MoreBribesMilitiaCheckpointDialogController(Listener));
        // The wait and error dialogs take no listener, so clicks in them leave nothing in Calls; a
        // test has to look at the view instead.
        Wait = App.Device.Add(new CheckpointWaitDialogController());
        Error = App.Device.Add(new ErrorDialogController());
        // Runs after the last dialog is added, so that the driver has processed frames with the
        // complete UI before a test opens anything.
        Driver.Frames();
    }

    public HeadlessDevice App { get; } = new();

    public RecordingListener Listener { get; } = new();

    public UiDriver Driver => App.Driver;

    public HireRangersDialogController Rangers { get; }
    public HireVetsDialogController Vets { get; }
    public BuildFencesDialogController Fences { get; }
    public LivelihoodSchemeDialogController Livelihood { get; }
    public BreedingProgramDialogController Breeding { get; }
    public LuxuryLodgeDialogController Lodge { get; }
    public DigWateringHoleDialogController WateringHole { get; }
    public BuildASchoolDialogController School { get; }
    public BackpackDialogController Hostel { get; }
    public DepositDialogController Deposit { get; }
    public FireDialog Fire { get; }
    public MilitiaCheckpointDialogController Checkpoint { get; }
    public MoreBribesMilitiaCheckpointDialogController MoreBribes { get; }
    public CheckpointWaitDialogController Wait { get; }
    public ErrorDialogController Error { get; }

    /// <summary>
    /// Both directions go through the app and do not touch BoardTouch from the test directly. The
    /// getter uses the device's Run because it needs a value back, the setter hands over an action.
    /// </summary>
    public bool BoardTouchEnabled
    {
        get => App.Device.Run(() => BoardTouch.Enabled);
        set => App.Run(() => BoardTouch.Enabled = value);
    }

    /// <summary>The board space of that name; the same object every time.</summary>
    public Node Space(string name)
    {
        if (!_spaces.TryGetValue(name, out var node))
        {
            // The position is zero and the type Main for each space, so tests can tell nodes apart
            // by name or reference but not by place or kind.
            node = new Node(name, Node.Type.Main, Vector2.Zero);
            _spaces[name] = node;
        }

        return node;
    }

    /// <summary>Opens a dialog by its key as the game controller would, and lets it settle.</summary>
    public DialogView Open(string dialog)
    {
        // Keys are matched exactly, including case, and an unknown one throws before any dialog is
        // shown. They are not the node names: "Hostel" opens for BackpackNode. Most arms call
        // Show, while "Wait" starts a timer of 10, and the non-space dialogs get fixed amounts
        // that a test's expectations must match.
        DialogView view = dialog switch
        {
            "Rangers" => Opened(Rangers, () => Rangers.Show(Space("RangersNode"), 0)),
            "Vets" => Opened(Vets, () => Vets.Show(Space("VetsNode"))),
            "Fences" => Opened(Fences, () => Fences.Show(Space("FencesNode"))),
            "Livelihood" => Opened(Livelihood, () => Livelihood.Show(Space("LivelihoodNode"))),
            "Breeding" => Opened(Breeding, () => Breeding.Show(Space("BreedingNode"))),
            "Lodge" => Opened(Lodge, () => Lodge.Show(Space("LodgeNode"))),
            "WateringHole" => Opened(WateringHole, () => WateringHole.Show(Space("WateringHoleNode"))),
            "School" => Opened(School, () => School.Show(Space("SchoolNode"))),
            "Hostel" => Opened(Hostel, () => Hostel.Show(Space("BackpackNode"))),
            "Deposit" => Opened(Deposit, () => Deposit.Show(25_000, 100_000)),
            "Fire" => Opened(Fire, () => Fire.Show(1, 1, 0, 50_000, 10_000, 25_000, 15_000)),
            "Checkpoint" => Opened(Checkpoint, () => Checkpoint.Show(10_000)),
            "MoreBribes" => Opened(MoreBribes, () => MoreBribes.Show(40_000)),
            "Wait" => Opened(Wait, () => Wait.StartTimer(10)),
            "Error" => Opened(Error, () => Error.Show("Space is occupied!")),
            _ => throw new ArgumentException($"No dialog \"{dialog}\".", nameof(dialog)),
        };
        // Lets the opening run before the view is returned, so that a caller can click at once. It
        // waits the same 0.3 as Settle; a longer opening animation would need both changed.
        Driver.Wait(0.3f);
        return view;
    }

    /// <summary>Lets a closing dialog's hide clip run out.</summary>
    public void Settle() => Driver.Wait(0.3f);

    /// <summary>
    /// Runs the show action inside the app and passes the view through, which gives the switch arms
    /// one common type. The action is deferred in a lambda so that Show and the Space lookup happen
    /// inside App.Run and not while the arguments are being evaluated.
    /// </summary>
    private DialogView Opened(DialogView view, Action show)
    {
        App.Run(show);
        return view;
    }
}
