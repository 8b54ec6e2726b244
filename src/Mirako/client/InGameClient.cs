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
        if (controller.Device.GetService<ReplayDriver>() is { } replay)
        {
            Watch(replay);
        }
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

    // A tap on a board space (the board view routes it here): what follows is the space's offer.
    public void HQClicked() => Tapped(BoardSpace.Hq);

    public void BackpackClicked() => Tapped(BoardSpace.Backpack);

    public void Backpacker2Clicked() => Tapped(BoardSpace.Backpacker2);

    public void CommunityClicked() => Tapped(BoardSpace.Community);

    public void Community2Clicked() => Tapped(BoardSpace.Community2);

    public void PublicityClicked() => Tapped(BoardSpace.Publicity);

    public void LivelihoodClicked() => Tapped(BoardSpace.Livelihood);

    public void BreedingClicked() => Tapped(BoardSpace.Breeding);

    public void VetsClicked() => Tapped(BoardSpace.Vets);

    public void WateringHoleClicked() => Tapped(BoardSpace.WateringHole);

    public void WateringHole2Clicked() => Tapped(BoardSpace.WateringHole2);

    public void CheckpointClicked() => Tapped(BoardSpace.Checkpoint1);

    public void LodgeClicked() => Tapped(BoardSpace.Lodge);

    public void RangersClicked() => Tapped(BoardSpace.Rangers);

    public void FencesClicked() => Tapped(BoardSpace.Fences);

    public void SchoolClicked() => Tapped(BoardSpace.School);

    /// <summary>
    /// A space with a dialog opens it when the tap gate lets it; the first community space sends
    /// its own command under the tap gate; the other spaces without a dialog are walked to.
    /// </summary>
    private void Tapped(BoardSpace space)
    {
        var node = _controller.Spaces[space];
        var offer = SpaceOffers.At(space)!;
        if (offer.Dialog != SpaceDialogKind.None)
        {
            OpenIf(node, () => _views.ShowSpaceDialog(offer.Dialog, node, ActivePlayer!));
        }
        else if (offer == SpaceOffers.Community)
        {
            if (TapGate(node))
            {
                Send(p => offer.Move(p, node, 0));
            }
        }
        else
        {
            HandleClick(node, offer);
        }
    }

    private void OpenIf(Node space, Action open)
    {
        if (TapGate(space))
        {
            open();
            TouchOff();
        }
    }

    private void HandleClick(Node space, SpaceOffer offer)
    {
        AudioManager.PlayClick(Effects);
        if (Gate() && ActivePlayer!.node?.PathTo(space) is not null)
        {
            Send(p => offer.Move(p, space, 0));
        }
    }
}
