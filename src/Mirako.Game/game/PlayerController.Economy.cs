using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

public partial class PlayerController
{
    public int CalculateIncome()
    {
        if (TouristIncomeLost)
        {
            return 0;
        }

        var income = Hostels * HostelsIncome;
        if (!LuxuryLodgeIncomeCancelled)
        {
            income += LuxuryLodges * LuxuryLodgeIncome;
        }

        return income;
    }

    public int CalculateWages() => CalculateWages(Rangers, Vets, Schools);

    public int CalculateWages(int rangers, int vets, int schools) =>
        (rangers * RangerWages) + (vets * VetsWages) + (schools * SchoolWages);

    /// <summary>Wildlife gained at a round end before the flat bonus of 5.</summary>
    public int CalculateWildlife() => (Vets + WateringHoles) * 5;

    /// <summary>Loses <paramref name="num"/> wildlife, softened by at most one held card; never below 0.</summary>
    public void OnPoach(int num, bool militia)
    {
        foreach (var held in HeldCommunityCards.ToList())
        {
            var option = CommunityCards.GetCard(held.CardId).Options[held.Option];
            var answer = militia ? option.OnMilitiaPoach(this) : option.OnCommunitiesPoach(this);
            if (answer.second <= 0)
            {
                continue;
            }

            num = Math.Max(0, num - answer.second);
            if (!answer.first)
            {
                RemoveCardFromHand(held);
            }

            break;
        }

        OnChangeWildlife(Math.Max(0, Wildlife - num));
    }

    public void OnCommunitiesPoach(int num) => OnPoach(num, false);

    public void OnMiliaPoach(int num) => OnPoach(num, true);

    /// <summary>Takes the card out of the hand and puts it at the bottom of the community deck.</summary>
    public void RemoveCardFromHand(HeldCard heldCard)
    {
        if (HeldCommunityCards.Remove(heldCard))
        {
            MultiplayerManager.Instance?.ReturnCommunityCard(CommunityCards.GetCard(heldCard.CardId));
        }
    }

    /// <summary>Draws the top bribe card into the hand; an empty bribe deck gives nothing.</summary>
    public void TakeBribeCard()
    {
        var card = MultiplayerManager.Instance?.GetBribeCard();
        if (card is not null)
        {
            HeldBribeCards.Add(BribeCards.GetCardId(card));
        }
    }

    public TaskCard GetTaskCard() => TaskCards.GetCard(TaskCardId);

    /// <summary>Gives the task card's one-time stats reward; once it has answered true it is never asked again.</summary>
    public void StatUpdated()
    {
        if (_taskCardStatUpdatedRun || TaskCardId < 0)
        {
            return;
        }

        _taskCardStatUpdatedRun = GetTaskCard().OnStatsUpdate(BeforePlayerStatsUpdated, this);
    }

    /// <summary>Every player of the game on this device: the session's one list.</summary>
    public static List<PlayerController> GetPlayers() => MultiplayerManager.Instance?.GetPlayers() ?? new List<PlayerController>();

    /// <summary>The players of other devices.</summary>
    public static List<PlayerController> GetNetworkPlayers() => GetPlayers().Where(p => !p.IsLocalPlayer).ToList();

    public static PlayerController? GetLocalPlayerInstance() =>
        Device.Current.FindWithTag("Player") as PlayerController;
}
