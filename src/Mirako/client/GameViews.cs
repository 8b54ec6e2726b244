/*
 * Creates the views of the play scene once, in the constructor, and keeps each one as a property
 * for the in-game client to drive. The order of the Add calls is the drawing order, so a view
 * added later lies over those added before it. Most views receive the client, through which their
 * clicks come back as listener calls; a few, such as the backdrop and the error dialog, are built
 * without it. After construction the class holds no changing state of its own, and ShowSpaceDialog
 * only picks a dialog and hands it the figures it needs.
 */
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Scripts.Game;

/// <summary>
/// Every view of the play scene on a device with a window, built in drawing order: the board,
/// the overlays, the space dialogs, the cards, the end dialogs, then the choice, loading and fade
/// screens on top. Every view reports to the in-game client.
/// </summary>
public sealed class GameViews
{
    /// <summary>
    /// Must run once per play scene, since each run adds a full set of views to the device. The
    /// client is handed to the views while this constructor is still running, so it can't yet reach
    /// them through a finished GameViews.
    /// </summary>
    public GameViews(Device device, GameController controller, InGameClient client)
    {
        // Registers the view with the device and passes it back with its own type, so one
        // expression can both add it and fill a property.
        T Add<T>(T view) where T : SceneObject => device.Add(view);

        // The backdrop comes first so that everything else is drawn over it; no property keeps it,
        // because nothing here needs to reach it again.
        Add(new BoardBackdrop());
        Board = Add(new SavannaBoard());
        BoardController = Add(new GameBoardController(client));
        // The board keeps clear of the bottom bar however deep it has folded.
        var stats = new StatsOverlayController(client);
        // The lambda is run when Pan asks for its safe area, so it reads the bar layout as it is
        // then, not as it was at construction. It captures the stats object, which is why that is
        // created before Pan but added after it: the overlay must still be drawn above the board.
        Pan = Add(new Pan(Board, BoardController) { SafeArea = () => HudBands.FreeArea(Ui.Current, stats.BottomBarLayout.Deeper) });
        ScoreBoard = Add(new ScoreBoardHandler());
        // Added here and not where it was created, because the Add call, not the constructor, sets
        // its place in the drawing order.
        StatsOverlay = Add(stats);
        TurnOverlay = Add(new PlayerTurnOverlayController(client));

        // The space dialogs follow the overlays, so an open dialog covers the stats and turn
        // displays.
        BackpackDialog = Add(new BackpackDialogController(client));
        LivelihoodSchemeDialog = Add(new LivelihoodSchemeDialogController(client));
        BreedingProgramDialog = Add(new BreedingProgramDialogController(client));
        LuxuryLodgeDialog = Add(new LuxuryLodgeDialogController(client));
        BuildFencesDialog = Add(new BuildFencesDialogController(client));
        HireRangersDialog = Add(new HireRangersDialogController(client));
        WateringHoleDialog = Add(new DigWateringHoleDialogController(client));
        HireVetsDialog = Add(new HireVetsDialogController(client));
        SchoolDialog = Add(new BuildASchoolDialogController(client));
        DepositDialog = Add(new DepositDialogController(client));
        FireDialog = Add(new FireDialog(client));
        MilitiaCheckpointDialog = Add(new MilitiaCheckpointDialogController(client));
        MoreBribesDialog = Add(new MoreBribesMilitiaCheckpointDialogController(client));
        CheckpointWaitDialog = Add(new CheckpointWaitDialogController());

        CommunityCardDialog = Add(new CommunityCardDialogController(client));
        HeldCommunityCards = Add(new HeldCommunityCardsController(client));
        PublicityCardDialog = Add(new PublicityCardDialogController(client));
        BribeCard = Add(new BribeCardController(client));
        // This card closes on a click and gets no client, so showing the player's task card leads
        // to no command.
        TaskCard = Add(new TaskCardController(closeOnClick: true));
        EventCard = Add(new CardController(client));

        EndOfRoundDialog = Add(new EndOfRoundDialog(client));
        EndOfGameDialog = Add(new EndOfGameDialogController(client));
        StatDialog = Add(new StatsDialogeController(client));
        ErrorDialog = Add(new ErrorDialogController());
        // Null unless the device has a ReplayDriver service, so callers must check for null before
        // using it.
        ReplayStrip = device.GetService<ReplayDriver>() is { } replay ? Add(new ReplayStrip(replay)) : null;

        // From here on the views cover all dialogs and cards. The loading screen lies over the
        // animal choice, and the in-game menu over the loading screen, so the menu stays visible
        // while loading is shown.
        TaskCardSelection = Add(new TaskCardSelectionController(client));
        AnimalSelection = Add(new AnimalSelectionController(client));
        LoadingScreen = Add(new LoadingScreenController());
        InGameMenu = Add(new InGameMenuController(controller, client));
        // Added last so that a fade covers the whole scene, the menu included.
        FadePanel = Add(new FadeScript());
    }

    public SavannaBoard Board { get; }
    public GameBoardController BoardController { get; }
    public Pan Pan { get; }
    public ScoreBoardHandler ScoreBoard { get; }
    public StatsOverlayController StatsOverlay { get; }
    /// <summary>
    /// Not a view added here: it belongs to the stats overlay and is read through it on each
    /// access.
    /// </summary>
    public StatDetailController StatDetail => StatsOverlay.StatDetail;
    public PlayerTurnOverlayController TurnOverlay { get; }

    public BackpackDialogController BackpackDialog { get; }
    public LivelihoodSchemeDialogController LivelihoodSchemeDialog { get; }
    public BreedingProgramDialogController BreedingProgramDialog { get; }
    public LuxuryLodgeDialogController LuxuryLodgeDialog { get; }
    public BuildFencesDialogController BuildFencesDialog { get; }
    public HireRangersDialogController HireRangersDialog { get; }
    public DigWateringHoleDialogController WateringHoleDialog { get; }
    public HireVetsDialogController HireVetsDialog { get; }
    public BuildASchoolDialogController SchoolDialog { get; }
    public DepositDialogController DepositDialog { get; }
    public FireDialog FireDialog { get; }
    public MilitiaCheckpointDialogController MilitiaCheckpointDialog { get; }
    public MoreBribesMilitiaCheckpointDialogController MoreBribesDialog { get; }
    public CheckpointWaitDialogController CheckpointWaitDialog { get; }
    public ErrorDialogController ErrorDialog { get; }

    /// <summary>The replay's controls, while this device shows a record.</summary>
    public ReplayStrip? ReplayStrip { get; }

    public CommunityCardDialogController CommunityCardDialog { get; }
    public HeldCommunityCardsController HeldCommunityCards { get; }
    public PublicityCardDialogController PublicityCardDialog { get; }
    public BribeCardController BribeCard { get; }
    public TaskCardController TaskCard { get; }
    public TaskCardSelectionController TaskCardSelection { get; }
    public CardController EventCard { get; }

    public EndOfRoundDialog EndOfRoundDialog { get; }
    public EndOfGameDialogController EndOfGameDialog { get; }
    public StatsDialogeController StatDialog { get; }
    public AnimalSelectionController AnimalSelection { get; }
    public LoadingScreenController LoadingScreen { get; }
    public InGameMenuController InGameMenu { get; }
    public FadeScript FadePanel { get; }

    /// <summary>Opens the dialog a space's offer names, for the active player standing before it.</summary>
    public void ShowSpaceDialog(SpaceDialogKind dialog, Node space, PlayerController player)
    {
        // Board touch is not changed here; the client's handlers turn it back on when the dialog
        // reports. Most dialogs take the space node because their buy and move commands need it,
        // while the deposit and checkpoint dialogs take only money figures.
        switch (dialog)
        {
            case SpaceDialogKind.Deposit:
                DepositDialog.Show(player.CrisisFunds, player.Funds);
                break;
            case SpaceDialogKind.Hostel:
                BackpackDialog.Show(space);
                break;
            case SpaceDialogKind.Livelihood:
                LivelihoodSchemeDialog.Show(space);
                break;
            case SpaceDialogKind.Breeding:
                BreedingProgramDialog.Show(space);
                break;
            case SpaceDialogKind.Vets:
                HireVetsDialog.Show(space);
                break;
            case SpaceDialogKind.WateringHole:
                WateringHoleDialog.Show(space);
                break;
            // The guarded case must stand before the plain Checkpoint case, which would otherwise
            // match first. A player with MoreBribesPleaseCard set gets MoreBribesDialog with their
            // funds; any other player falls through to the next case and sees the militia cost.
            case SpaceDialogKind.Checkpoint when player.MoreBribesPleaseCard:
                MoreBribesDialog.Show(player.Funds);
                break;
            case SpaceDialogKind.Checkpoint:
                MilitiaCheckpointDialog.Show(player.MilitiaCost);
                break;
            case SpaceDialogKind.Lodge:
                LuxuryLodgeDialog.Show(space);
                break;
            case SpaceDialogKind.Rangers:
                // The current number of rangers goes along with the space; the other hiring
                // dialog, for vets, is given the space alone.
                HireRangersDialog.Show(space, player.Rangers);
                break;
            case SpaceDialogKind.Fences:
                BuildFencesDialog.Show(space);
                break;
            case SpaceDialogKind.School:
                SchoolDialog.Show(space);
                break;
            // A kind added to the enum without a case here fails at once instead of leaving the
            // player before a space with no dialog.
            default:
                throw new ArgumentOutOfRangeException(nameof(dialog), dialog, "no dialog");
        }
    }
}
