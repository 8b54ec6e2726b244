using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>
/// The in-game client of a device with a window: it turns the local player's taps on board
/// spaces into dialogs and commands, shows what the host sends, and answers every view's
/// listener. It reaches the host only through the local player's commands.
/// </summary>
public sealed partial class InGameClient : IGameClientListener, IBoardSpaceListener
{
    public const float TurnSeconds = 90f;
    public const float SoloWaitSeconds = 10f;

    private static readonly DeviceSlot<InGameClient> s_current = new();

    private readonly GameController _controller;
    private readonly GameViews _views;

    /// <summary>Builds the play scene's views on the controller's device and listens to the controller.</summary>
    private InGameClient(GameController controller)
    {
        _controller = controller;
        _views = new GameViews(controller.Device, controller, this);
        controller.AddListener(this);
    }

    /// <summary>This device's in-game client, while a game is on its screen.</summary>
    public static InGameClient? Current => s_current.Value;

    /// <summary>A device with a window shows every game it plays: its views are built as each play scene starts.</summary>
    public static void Attach(Device device) => device.Run(() =>
        GameController.Present = controller => s_current.Value = new InGameClient(controller));

    public GameViews Views => _views;

    private float Effects => _controller.VolumeForEffects;

    private PlayerController? ActivePlayer => _controller.ActivePlayer;

    public static PlayerController? LocalPlayerController() => PlayerController.GetLocalPlayerInstance();

    public PlayerController? ActivePlayerController() => ActivePlayer;

    /// <summary>It is this device's player's turn.</summary>
    public bool IsMyTurn()
    {
        var mine = ActivePlayer is not null && ActivePlayer == LocalPlayerController();
        Log.Debug((mine ? "It's my turn!" : "It's not my turn :(") + $" (it's {ActivePlayer?.Tag ?? "nobody"}'s turn)");
        return mine;
    }

    /// <summary>My turn and my piece stands still.</summary>
    private bool Gate() => IsMyTurn() && ActivePlayer is { } p && !p.IsTravelling();

    /// <summary>The tap gate: my turn, my piece still, and the space the next one on my road.</summary>
    private bool TapGate(Node space) => Gate() && ActivePlayer!.CanGoTo(space);

    /// <summary>
    /// Commands go out through this device's own player. For taps that is the active player (the
    /// tap gate made sure); answers to the host's questions (the round report, a card chosen
    /// after the turn has passed on) must still come from this player, never from whoever is active now.
    /// </summary>
    private static void Send(Action<PlayerController> command)
    {
        if (LocalPlayerController() is { } player)
        {
            command(player);
        }
    }

    private void SendGated(Action<PlayerController> command)
    {
        if (Gate())
        {
            Send(command);
        }
    }

    private static void TouchOn() => BoardTouch.Enabled = true;

    private static void TouchOff() => BoardTouch.Enabled = false;

    // A tap on a board space (the board view routes it here).
    public void HQClicked() => OpenIf(_controller.HqNode, () => _views.DepositDialog.Show(ActivePlayer!.CrisisFunds, ActivePlayer.Funds));

    public void BackpackClicked() => OpenIf(_controller.BackpackNode, () => _views.BackpackDialog.Show(_controller.BackpackNode));

    public void Backpacker2Clicked() => OpenIf(_controller.Backpacker2Node, () => _views.BackpackDialog.Show(_controller.Backpacker2Node));

    public void CommunityClicked()
    {
        if (TapGate(_controller.CommunityNode))
        {
            Send(p => p.CmdCommunityClicked(_controller.CommunityNode));
        }
    }

    public void Community2Clicked() => HandleClick(_controller.Community2Node);

    public void PublicityClicked() => HandleClick(_controller.PublicityNode);

    public void LivelihoodClicked() => OpenIf(_controller.LivelihoodNode, () => _views.LivelihoodSchemeDialog.Show(_controller.LivelihoodNode));

    public void BreedingClicked() => OpenIf(_controller.BreedingNode, () => _views.BreedingProgramDialog.Show(_controller.BreedingNode));

    public void VetsClicked() => OpenIf(_controller.VetsNode, () => _views.HireVetsDialog.Show(_controller.VetsNode));

    public void WateringHoleClicked() => OpenIf(_controller.WateringHoleNode, () => _views.WateringHoleDialog.Show(_controller.WateringHoleNode));

    public void WateringHole2Clicked() => OpenIf(_controller.WateringHole2Node, () => _views.WateringHoleDialog.Show(_controller.WateringHole2Node));

    public void CheckpointClicked() => OpenIf(_controller.Checkpoint1Node, () =>
    {
        if (ActivePlayer!.MoreBribesPleaseCard)
        {
            _views.MoreBribesDialog.Show(ActivePlayer.Funds);
        }
        else
        {
            _views.MilitiaCheckpointDialog.Show(LocalPlayerController()!.MilitiaCost);
        }
    });

    public void LodgeClicked() => OpenIf(_controller.LodgeNode, () => _views.LuxuryLodgeDialog.Show(_controller.LodgeNode));

    public void RangersClicked() => OpenIf(_controller.RangersNode, () => _views.HireRangersDialog.Show(_controller.RangersNode, ActivePlayer!.Rangers));

    public void FencesClicked() => OpenIf(_controller.FencesNode, () => _views.BuildFencesDialog.Show(_controller.FencesNode));

    public void SchoolClicked() => OpenIf(_controller.SchoolNode, () => _views.SchoolDialog.Show(_controller.SchoolNode));

    private void OpenIf(Node space, Action open)
    {
        if (TapGate(space))
        {
            open();
            TouchOff();
        }
    }

    private void HandleClick(Node space)
    {
        AudioManager.PlayClick(Effects);
        if (Gate() && ActivePlayer!.node?.PathTo(space) is not null)
        {
            Send(p => p.CmdPlaceClicked(space));
        }
    }
}
