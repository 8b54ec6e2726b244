/*
 * Carries a player's actions to the host and the host's answers back, each message known by a
 * fixed number. A Cmd method sends its id and arguments, and CommandTable runs the handler
 * registered for that id on the host. An Rpc method goes the other way through ClientCallTable,
 * whose handlers move the piece or reach the device's listener through ToOwner or ToEveryDevice.
 * Sender and table entry must agree on id, argument types and argument order. Card ids and
 * required nodes in client calls are checked first, and a bad one throws NetReadException.
 */
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>The player's commands (owning device to host) and client calls (host to every device), by their fixed ids.</summary>
public partial class PlayerController
{
    /// <summary>
    /// Sender and table share this constant, so the two stay in step within one build; devices that
    /// talk to each other need the same value, and no two commands may have the same one.
    /// </summary>
    public const int CmdSetAnimalId = -1784463423;
    /// <summary>
    /// The handler only sets IsClientReady to true, so a repeated message changes nothing and no
    /// command here takes it back.
    /// </summary>
    public const int CmdClientReadyId = 1737314971;
    /// <summary>
    /// The table reads the node as nullable although the sender asks for a real one, so
    /// ServerPlaceClicked has to cope with null.
    /// </summary>
    public const int CmdPlaceClickedId = -1997966467;
    /// <summary>
    /// Move and buy end in the same handler, ServerBackpackerHostel, and differ only in its buy
    /// flag; a change to that method affects both commands.
    /// </summary>
    public const int CmdMoveBackpackerHostelId = -2021428694;
    public const int CmdBuyBackpackerHostelId = -1782493051;
    /// <summary>
    /// Carries no number: the host runs ServerLivelihoodScheme(0), so a plain move is a purchase of
    /// zero.
    /// </summary>
    public const int CmdMoveToLivelihoodSchemeId = -1899163021;
    /// <summary>
    /// The count comes straight from the device, so ServerLivelihoodScheme receives whatever was
    /// sent; 0 has the same effect as the move command.
    /// </summary>
    public const int CmdBuyLivelihoodSchemeId = 1004441523;
    /// <summary>
    /// Breeding has separate handlers for moving and buying, unlike the pairs that share one
    /// method, so a rule for both has to be put in both.
    /// </summary>
    public const int CmdMoveToBreedingProgramId = -102578387;
    /// <summary>
    /// Takes the node first and the count second, the order in which the table entry reads them.
    /// </summary>
    public const int CmdBuyBreedingProgramId = 1376559597;
    /// <summary>
    /// No node travels with the lodge commands; the handler gets only the buy flag and has to find
    /// the place itself.
    /// </summary>
    public const int CmdMoveLuxuryLodgeId = -51516220;
    public const int CmdBuyLuxuryLodgeId = -225492599;
    /// <summary>
    /// Moving is ServerRangers(0), so that method must treat zero as a visit without hiring.
    /// </summary>
    public const int CmdMoveToRangersId = -1797315147;
    public const int CmdBuyRangersId = -1628454795;
    /// <summary>
    /// Works as for rangers: ServerFences(0) is the move, and a count from the buy command goes to
    /// the same method.
    /// </summary>
    public const int CmdMoveToFencesId = 1403277835;
    public const int CmdBuyFencesId = 1270177611;
    /// <summary>
    /// Both watering hole commands name a node, which may arrive as null, and share one handler
    /// with a buy flag.
    /// </summary>
    public const int CmdMoveToWateringHoleId = 368180148;
    public const int CmdBuyWateringHoleId = -405530380;
    public const int CmdCommunityClickedId = 2112324571;
    public const int CmdPublicityClickedId = -1472059745;
    /// <summary>
    /// Goes to the session rather than to a method of the player; without a MultiplayerManager
    /// instance the command does nothing.
    /// </summary>
    public const int CmdEndTurnId = -590166149;
    /// <summary>
    /// Sent from Update when an animated move has ended. _lastNotifiedNodeGo keeps it to one report
    /// for each arrival, and a direct jump sets that field itself and so sends none.
    /// </summary>
    public const int CmdArrivedAtNodeId = 529279205;
    public const int CmdCommunityCardOptionSelectedId = -311969492;
    public const int CmdPublicityCardOptionSelectedId = -176786456;
    /// <summary>
    /// A null array is turned into an empty one before the handler runs, so the handler can loop
    /// over it without a null check.
    /// </summary>
    public const int CmdPublicityCardPlayersSelectedId = 667394997;
    public const int CmdMilitiaCheckpointPayBribeId = -718692878;
    public const int CmdMilitiaCheckpointWaitId = 1980939795;
    public const int CmdMoveMoreBribesId = -565617318;
    /// <summary>
    /// The amount is passed on unchecked by the table, so its limits are the business of
    /// ServerHqDepositFunds.
    /// </summary>
    public const int CmdHqDepositFundsId = -977754858;
    /// <summary>
    /// The three counts are rangers, vets and schools to dismiss, not to keep: with 4 rangers,
    /// sending 1 leaves 3.
    /// </summary>
    public const int CmdFireStaffId = 2144905485;
    /// <summary>
    /// Honoured once for each report; the host ignores it unless _awaitingReportClose is set.
    /// </summary>
    public const int CmdEndOfRoundDialogHiddenId = 75262443;
    public const int CmdHireVetsDialogBuyClickedId = -1400204376;
    /// <summary>
    /// Runs ServerVets(0), so hiring no vets and merely moving there are the same request.
    /// </summary>
    public const int CmdHireVetsDialogMoveClickedId = 747478799;
    /// <summary>
    /// Schools are bought without a count, so this pair uses a buy flag where vets use a number.
    /// </summary>
    public const int CmdBuildSchoolsDialogBuyClickedId = -2017909289;
    public const int CmdBuildSchoolsDialogMoveClickedId = -1221504320;
    /// <summary>
    /// The names count options from 1 and the host from 0: this one runs ServerBribeCardOption(0),
    /// the next ServerBribeCardOption(1).
    /// </summary>
    public const int CmdBribeCardOption1ClickId = -602742213;
    public const int CmdBribeCardOption2ClickId = -574113062;
    /// <summary>
    /// The choice is handed to the session together with the player, and is dropped when there is
    /// no session instance.
    /// </summary>
    public const int CmdTaskCardSelectedId = -642662451;

    /// <summary>
    /// Puts the piece on the node at once, with no travel and no arrival report; a null node
    /// refuses the message.
    /// </summary>
    public const int RpcMoveToNodeId = -999321535;
    /// <summary>
    /// Needs both nodes and a road between them, since each device works out the route itself;
    /// otherwise the handler throws NetReadException.
    /// </summary>
    public const int RpcAnimateToNodeId = 1907013259;
    /// <summary>
    /// Reaches the listener on every device, with the player as an argument, whereas a community or
    /// bribe card is shown only to its owner.
    /// </summary>
    public const int RpcShowPublicityCardId = 764279045;
    public const int RpcShowCommunityCardId = -1497627319;
    /// <summary>
    /// A null text becomes an empty string before the listener sees it; the same holds for the
    /// stats text.
    /// </summary>
    public const int RpcShowErrorId = -1078098760;
    public const int RpcShowStatsId = -1065126065;
    public const int RpcShowBribeCardId = 936428540;
    public const int RpcShowFireStaffDialogId = -853676318;
    public const int RpcShowEndOfRoundDialogId = 1373829204;
    /// <summary>
    /// All three ids are checked before anything is shown, so a single unknown id refuses the whole
    /// message.
    /// </summary>
    public const int RpcShowTaskCardsId = -583710834;
    /// <summary>
    /// The holder may be null when it arrives, and it is passed to the listener as it is.
    /// </summary>
    public const int RpcSelectAnimalFailId = 322555145;
    public const int RpcSelectAnimalSuccessId = 618004024;

    /// <summary>Commands the host accepts from the device that owns the player.</summary>
    public static readonly MessageTable<PlayerController> CommandTable = new MessageTable<PlayerController>()
        .Add<int>(CmdSetAnimalId, nameof(CmdSetAnimal), (p, animal) => p.ServerSetAnimal(animal))
        .Add(CmdClientReadyId, nameof(CmdClientReady), p => p.IsClientReady = true)
        .Add<Node?>(CmdPlaceClickedId, nameof(CmdPlaceClicked), (p, n) => p.ServerPlaceClicked(n))
        .Add<Node?>(CmdMoveBackpackerHostelId, nameof(CmdMoveBackpackerHostel), (p, n) => p.ServerBackpackerHostel(n, buy: false))
        .Add<Node?>(CmdBuyBackpackerHostelId, nameof(CmdBuyBackpackerHostel), (p, n) => p.ServerBackpackerHostel(n, buy: true))
        .Add(CmdMoveToLivelihoodSchemeId, nameof(CmdMoveToLivelihoodScheme), p => p.ServerLivelihoodScheme(0))
        .Add<int>(CmdBuyLivelihoodSchemeId, nameof(CmdBuyLivelihoodScheme), (p, num) => p.ServerLivelihoodScheme(num))
        .Add(CmdMoveToBreedingProgramId, nameof(CmdMoveToBreedingProgram), p => p.ServerMoveToBreedingProgram())
        .Add<Node?, int>(CmdBuyBreedingProgramId, nameof(CmdBuyBreedingProgram), (p, n, num) => p.ServerBuyBreedingProgram(n, num))
        .Add(CmdMoveLuxuryLodgeId, nameof(CmdMoveLuxuryLodge), p => p.ServerLuxuryLodge(buy: false))
        .Add(CmdBuyLuxuryLodgeId, nameof(CmdBuyLuxuryLodge), p => p.ServerLuxuryLodge(buy: true))
        .Add(CmdMoveToRangersId, nameof(CmdMoveToRangers), p => p.ServerRangers(0))
        .Add<int>(CmdBuyRangersId, nameof(CmdBuyRangers), (p, num) => p.ServerRangers(num))
        .Add(CmdMoveToFencesId, nameof(CmdMoveToFences), p => p.ServerFences(0))
        .Add<int>(CmdBuyFencesId, nameof(CmdBuyFences), (p, num) => p.ServerFences(num))
        .Add<Node?>(CmdMoveToWateringHoleId, nameof(CmdMoveToWateringHole), (p, n) => p.ServerWateringHole(n, buy: false))
        .Add<Node?>(CmdBuyWateringHoleId, nameof(CmdBuyWateringHole), (p, n) => p.ServerWateringHole(n, buy: true))
        .Add<Node?>(CmdCommunityClickedId, nameof(CmdCommunityClicked), (p, n) => p.ServerCommunityClicked(n))
        .Add<Node?>(CmdPublicityClickedId, nameof(CmdPublicityClicked), (p, n) => p.ServerPublicityClicked(n))
        .Add(CmdEndTurnId, nameof(CmdEndTurn), p => MultiplayerManager.Instance?.EndTurn(p))
        .Add<Node?>(CmdArrivedAtNodeId, nameof(CmdArrivedAtNode), (p, n) => p.ServerArrivedAtNode(n))
        .Add<int>(CmdCommunityCardOptionSelectedId, nameof(CmdCommunityCardOptionSelected), (p, o) => p.ServerCommunityCardOptionSelected(o))
        .Add<int>(CmdPublicityCardOptionSelectedId, nameof(CmdPublicityCardOptionSelected), (p, o) => p.ServerPublicityCardOptionSelected(o))
        .Add<PlayerController[]?>(CmdPublicityCardPlayersSelectedId, nameof(CmdPublicityCardPlayersSelected), (p, players) => p.ServerPublicityCardPlayersSelected(players ?? Array.Empty<PlayerController>()))
        .Add(CmdMilitiaCheckpointPayBribeId, nameof(CmdMilitiaCheckpointPayBribe), p => p.ServerMilitiaCheckpointPayBribe())
        .Add(CmdMilitiaCheckpointWaitId, nameof(CmdMilitiaCheckpointWait), p => p.ServerMilitiaCheckpointWait())
        .Add(CmdMoveMoreBribesId, nameof(CmdMoveMoreBribes), p => p.ServerMoveMoreBribes())
        .Add<int>(CmdHqDepositFundsId, nameof(CmdHqDepositFunds), (p, amount) => p.ServerHqDepositFunds(amount))
        .Add<int, int, int>(CmdFireStaffId, nameof(CmdFireStaff), (p, r, v, s) => p.ServerFireStaff(r, v, s))
        .Add(CmdEndOfRoundDialogHiddenId, nameof(CmdEndOfRoundDialogHidden), p => p.ServerEndOfRoundDialogHidden())
        .Add<int>(CmdHireVetsDialogBuyClickedId, nameof(CmdHireVetsDialogBuyClicked), (p, num) => p.ServerVets(num))
        .Add(CmdHireVetsDialogMoveClickedId, nameof(CmdHireVetsDialogMoveClicked), p => p.ServerVets(0))
        .Add(CmdBuildSchoolsDialogBuyClickedId, nameof(CmdBuildSchoolsDialogBuyClicked), p => p.ServerSchool(buy: true))
        .Add(CmdBuildSchoolsDialogMoveClickedId, nameof(CmdBuildSchoolsDialogMoveClicked), p => p.ServerSchool(buy: false))
        .Add(CmdBribeCardOption1ClickId, nameof(CmdBribeCardOption1Click), p => p.ServerBribeCardOption(0))
        .Add(CmdBribeCardOption2ClickId, nameof(CmdBribeCardOption2Click), p => p.ServerBribeCardOption(1))
        .Add<int>(CmdTaskCardSelectedId, nameof(CmdTaskCardSelected), (p, o) => MultiplayerManager.Instance?.TaskCardSelected(p, o));

    /// <summary>Client calls every device runs on its copy of the player; most act only on the owner's device.</summary>
    public static readonly MessageTable<PlayerController> ClientCallTable = new MessageTable<PlayerController>()
        .Add<Node?>(RpcMoveToNodeId, nameof(RpcMoveToNode), (p, n) => p.OnRpcMoveToNode(Required(n)))
        .Add<Node?, Node?>(RpcAnimateToNodeId, nameof(RpcAnimateToNode), (p, from, to) => p.OnRpcAnimateToNode(Required(from), Required(to)))
        .Add<int>(RpcShowPublicityCardId, nameof(RpcShowPublicityCard), (p, id) => p.ToEveryDevice(CheckId(id, PublicityCards.Cards.Count), l => l.OnShowPublicityCard(p, id)))
        .Add<int>(RpcShowCommunityCardId, nameof(RpcShowCommunityCard), (p, id) => p.ToOwner(CheckId(id, CommunityCards.Cards.Count), l => l.OnShowCommunityCard(id)))
        .Add<string?>(RpcShowErrorId, nameof(RpcShowError), (p, message) => p.ToOwner(l => l.OnShowError(message ?? "")))
        .Add<string?>(RpcShowStatsId, nameof(RpcShowStats), (p, message) => p.ToOwner(l => l.OnShowStats(message ?? "")))
        .Add<int>(RpcShowBribeCardId, nameof(RpcShowBribeCard), (p, id) => p.ToOwner(CheckId(id, BribeCards.Cards.Count), l => l.OnShowBribeCard(id)))
        .Add<FireStaffOffer>(RpcShowFireStaffDialogId, nameof(RpcShowFireStaffDialog), (p, offer) => p.ToOwner(l => l.OnShowFireStaffDialog(offer)))
        .Add<RoundReport>(RpcShowEndOfRoundDialogId, nameof(RpcShowEndOfRoundDialog), (p, report) => p.ToOwner(l => l.OnShowEndOfRoundDialog(report)))
        .Add<int, int, int>(RpcShowTaskCardsId, nameof(RpcShowTaskCards), (p, a, b, c) => p.ToOwner(CheckId(a, TaskCards.Cards.Count) + CheckId(b, TaskCards.Cards.Count) + CheckId(c, TaskCards.Cards.Count), l => l.OnShowTaskCards(a, b, c)))
        .Add<PlayerController?, int>(RpcSelectAnimalFailId, nameof(RpcSelectAnimalFail), (p, holder, animal) => p.ToOwner(l => l.OnSelectAnimalFail(holder, animal)))
        .Add(RpcSelectAnimalSuccessId, nameof(RpcSelectAnimalSuccess), p => p.ToOwner(l => l.OnSelectAnimalSuccess()));

    /// <summary>
    /// Hands this class's own table to the base class, which knows commands only through
    /// IMessageTable.
    /// </summary>
    protected override IMessageTable Commands => CommandTable;

    protected override IMessageTable ClientCalls => ClientCallTable;

    // Sending side: the owning device calls these; on the host they run at once.
    public void CmdSetAnimal(int animal) => SendCommand(CmdSetAnimalId, animal);
    public void CmdClientReady() => SendCommand(CmdClientReadyId);
    public void CmdPlaceClicked(Node placeGo) => SendCommand(CmdPlaceClickedId, placeGo);
    public void CmdMoveBackpackerHostel(Node destinationNodeGo) => SendCommand(CmdMoveBackpackerHostelId, destinationNodeGo);
    public void CmdBuyBackpackerHostel(Node destinationNodeGo) => SendCommand(CmdBuyBackpackerHostelId, destinationNodeGo);
    public void CmdMoveToLivelihoodScheme() => SendCommand(CmdMoveToLivelihoodSchemeId);
    public void CmdBuyLivelihoodScheme(int num) => SendCommand(CmdBuyLivelihoodSchemeId, num);
    public void CmdMoveToBreedingProgram() => SendCommand(CmdMoveToBreedingProgramId);
    public void CmdBuyBreedingProgram(Node breedingNode, int num) => SendCommand(CmdBuyBreedingProgramId, breedingNode, num);
    public void CmdMoveLuxuryLodge() => SendCommand(CmdMoveLuxuryLodgeId);
    public void CmdBuyLuxuryLodge() => SendCommand(CmdBuyLuxuryLodgeId);
    public void CmdMoveToRangers() => SendCommand(CmdMoveToRangersId);
    public void CmdBuyRangers(int num) => SendCommand(CmdBuyRangersId, num);
    public void CmdMoveToFences() => SendCommand(CmdMoveToFencesId);
    public void CmdBuyFences(int num) => SendCommand(CmdBuyFencesId, num);
    public void CmdMoveToWateringHole(Node destinationNodeGo) => SendCommand(CmdMoveToWateringHoleId, destinationNodeGo);
    public void CmdBuyWateringHole(Node destinationNodeGo) => SendCommand(CmdBuyWateringHoleId, destinationNodeGo);
    public void CmdCommunityClicked(Node destinationNodeGo) => SendCommand(CmdCommunityClickedId, destinationNodeGo);
    public void CmdPublicityClicked(Node destinationNodeGo) => SendCommand(CmdPublicityClickedId, destinationNodeGo);
    public void CmdEndTurn() => SendCommand(CmdEndTurnId);
    public void CmdArrivedAtNode(Node arrivedAtGo) => SendCommand(CmdArrivedAtNodeId, arrivedAtGo);
    public void CmdCommunityCardOptionSelected(int option) => SendCommand(CmdCommunityCardOptionSelectedId, option);
    public void CmdPublicityCardOptionSelected(int option) => SendCommand(CmdPublicityCardOptionSelectedId, option);
    public void CmdPublicityCardPlayersSelected(PlayerController[] players) => SendCommand(CmdPublicityCardPlayersSelectedId, players);
    public void CmdMilitiaCheckpointPayBribe() => SendCommand(CmdMilitiaCheckpointPayBribeId);
    public void CmdMilitiaCheckpointWait() => SendCommand(CmdMilitiaCheckpointWaitId);
    public void CmdMoveMoreBribes() => SendCommand(CmdMoveMoreBribesId);
    public void CmdHqDepositFunds(int amount) => SendCommand(CmdHqDepositFundsId, amount);
    public void CmdFireStaff(int rangers, int vets, int schools) => SendCommand(CmdFireStaffId, rangers, vets, schools);
    public void CmdEndOfRoundDialogHidden() => SendCommand(CmdEndOfRoundDialogHiddenId);
    public void CmdHireVetsDialogBuyClicked(int num) => SendCommand(CmdHireVetsDialogBuyClickedId, num);
    public void CmdHireVetsDialogMoveClicked() => SendCommand(CmdHireVetsDialogMoveClickedId);
    public void CmdBuildSchoolsDialogBuyClicked() => SendCommand(CmdBuildSchoolsDialogBuyClickedId);
    public void CmdBuildSchoolsDialogMoveClicked() => SendCommand(CmdBuildSchoolsDialogMoveClickedId);
    public void CmdBribeCardOption1Click() => SendCommand(CmdBribeCardOption1ClickId);
    public void CmdBribeCardOption2Click() => SendCommand(CmdBribeCardOption2ClickId);
    public void CmdTaskCardSelected(int option) => SendCommand(CmdTaskCardSelectedId, option);

    // Host side: client calls on this player's object.
    public void RpcMoveToNode(Node nodeGo) => SendClientCall(RpcMoveToNodeId, nodeGo);
    public void RpcAnimateToNode(Node fromNodeGo, Node toNodeGo) => SendClientCall(RpcAnimateToNodeId, fromNodeGo, toNodeGo);
    public void RpcShowPublicityCard(int cardId) => SendClientCall(RpcShowPublicityCardId, cardId);
    public void RpcShowCommunityCard(int cardId) => SendClientCall(RpcShowCommunityCardId, cardId);
    /// <summary>
    /// The type argument is written out so that it mirrors the nullable entry in ClientCallTable.
    /// </summary>
    public void RpcShowError(string message) => SendClientCall<string?>(RpcShowErrorId, message);
    public void RpcShowStats(string message) => SendClientCall<string?>(RpcShowStatsId, message);
    public void RpcShowBribeCard(int cardId) => SendClientCall(RpcShowBribeCardId, cardId);
    /// <summary>
    /// Seven plain ints in a row: two swapped arguments would still compile, so keep the order of
    /// SendFireStaffDialog, which is staff, money, then wages.
    /// </summary>
    public void RpcShowFireStaffDialog(int rangers, int vets, int schools, int funds, int rangerWages, int vetsWages, int schoolWages) =>
        SendClientCall(RpcShowFireStaffDialogId, new FireStaffOffer(rangers, vets, schools, funds, rangerWages, vetsWages, schoolWages));
    /// <summary>
    /// The two flags and three amounts are packed into one RoundReport by position, so a new figure
    /// has to be added there and in the listener as well.
    /// </summary>
    public void RpcShowEndOfRoundDialog(bool recievedFunding, bool fundingBlocked, int income, int wages, int wildlife) =>
        SendClientCall(RpcShowEndOfRoundDialogId, new RoundReport(recievedFunding, fundingBlocked, income, wages, wildlife));
    public void RpcShowTaskCards(int tc1Id, int tc2Id, int tc3Id) => SendClientCall(RpcShowTaskCardsId, tc1Id, tc2Id, tc3Id);
    public void RpcSelectAnimalFail(PlayerController playerGo, int animal) => SendClientCall<PlayerController?, int>(RpcSelectAnimalFailId, playerGo, animal);
    public void RpcSelectAnimalSuccess() => SendClientCall(RpcSelectAnimalSuccessId);

    /// <summary>Animal ids outside 0..15 are refused: nobody could ever tell such a piece apart.</summary>
    private void ServerSetAnimal(int animal)
    {
        var session = Session;
        // Since && binds tighter than ||, the last test is a pair: a player who has an animal may
        // still change it until task cards are offered, and one without an animal may choose even
        // after that.
        if (!Utilities.MultiplayerUtils.IsAnimal(animal) || session.IsGameStarted || Animal != Utilities.MultiplayerUtils.AnimalNone && TaskCardOptions.Count > 0)
        {
            return;
        }

        session.SetAnimal(this, animal);
    }

    /// <summary>A client call only the device whose own player this is acts on.</summary>
    private void ToOwner(Action<IGameClientListener> call)
    {
        // The call arrives on each device's copy of the player, and this test lets just the
        // owner's copy go on.
        if (IsLocalPlayer)
        {
            ToEveryDevice(call);
        }
    }

    /// <summary>As <see cref="ToOwner(Action{IGameClientListener})"/>, once the card ids have been checked.</summary>
    private void ToOwner(int checkedIds, Action<IGameClientListener> call) => ToOwner(call);

    /// <summary>
    /// Tells only this device's controller; the message itself is what reaches the other devices.
    /// Without a controller the call is dropped.
    /// </summary>
    private void ToEveryDevice(Action<IGameClientListener> call) => Controller?.Notify(call);

    /// <summary>
    /// The number is not read. C# evaluates arguments first, so a throwing CheckId stops the
    /// message before the listener is called.
    /// </summary>
    private void ToEveryDevice(int checkedIds, Action<IGameClientListener> call) => ToEveryDevice(call);

    /// <summary>0 for a card id of the catalogue; anything else refuses the message.</summary>
    private static int CheckId(int id, int count) =>
        id >= 0 && id < count ? 0 : throw new NetReadException($"unknown card id {id}");

    /// <summary>
    /// Turns a missing node into a refused message, so the movement handlers can rely on a real
    /// one.
    /// </summary>
    private static Node Required(Node? node) => node ?? throw new NetReadException("no node named");
}
