namespace Mirako.Scripts.Game;

/// <summary>
/// The decisions of a bot level. The bot asks only when the question is its own and sends the
/// answer through the player's commands, so the host checks it like anyone else's.
/// </summary>
internal interface IBotStrategy
{
    /// <summary>One of the three task cards dealt, by position.</summary>
    int ChooseTaskCard(PlayerController me, int tc1Id, int tc2Id, int tc3Id);

    /// <summary>The turn's command, on one of the spaces ahead (never empty).</summary>
    Action<PlayerController> ChooseTurn(PlayerController me, GameController board, IReadOnlyList<Node> ahead, BotOutlook outlook);

    /// <summary>0 or 1 on a two-option community card; a first option the player cannot run is never asked for.</summary>
    int ChooseCommunityOption(PlayerController me, CommunityCard card, bool firstCanRun);

    int ChoosePublicityOption(PlayerController me, PublicityCard card);

    /// <summary>The players a publicity card acts on (one other player).</summary>
    PlayerController ChoosePublicityTarget(PlayerController me, IReadOnlyList<PlayerController> others);

    int ChooseBribeOption(PlayerController me, BribeCard card);

    /// <summary>Who goes first when the wages cannot be paid: one of rangers, vets, schools.</summary>
    (int Rangers, int Vets, int Schools) ChooseStaffToFire(FireStaffOffer offer);
}
