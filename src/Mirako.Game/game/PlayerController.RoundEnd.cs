/*
 * Settles a player's round once the bribe cards are done. OnBribeCardsComplete grants donor
 * funding, fixes the wage saving and tests whether the money covers the wages. If it does, the
 * round is booked and a report sent, and closing that report leads to ShowEventCard. If not, the
 * player stays in FiringStaff and ServerFireStaff repeats the offer until the bill can be met,
 * then books the round and goes to the event cards without a report. The wage modifiers must last
 * until booking, so ShowEventCard resets them afterwards.
 */
namespace Mirako.Scripts.Game;

/// <summary>A player's round end: donor funding, the solvency check, firing staff, settlement, the report and the event cards.</summary>
public partial class PlayerController
{
    public const int DonorFunding = 100000;
    public const int LowWaterLevelsBonus = 10000;

    internal bool _eorRecievedFunding;
    /// <summary>
    /// Set once at each round end and kept while staff are fired, so a held card is used once
    /// however often the bill is worked out.
    /// </summary>
    private int _crisisFundSaving;
    private bool _awaitingReportClose;

    public void OnBribeCardsComplete()
    {
        _eorRecievedFunding = false;
        // Only funds of exactly 0 qualify; a player in debt gets nothing.
        if (Funds == 0 && !DonorFundingCancelled && !UseCrisisFund)
        {
            OnChangeFunds(DonorFunding);
            if (haslowWaterLevelsTaskCard)
            {
                // With no watering holes the player ends on 110000; with one or more the flag is
                // cleared and no bonus is paid.
                if (WateringHoles == 0)
                {
                    OnChangeFunds(Funds + LowWaterLevelsBonus);
                }
                else
                {
                    haslowWaterLevelsTaskCard = false;
                }
            }

            _eorRecievedFunding = true;
        }

        var available = UseCrisisFund ? CrisisFunds : Funds;
        // Has to come before WageBill, which reads RangerWages.
        if (UseCrisisFund && RangerWagesFreeOnCrisisMax && Rangers == Utilities.MultiplayerUtils.MaxRangers)
        {
            RangerWages = 0;
        }

        var income = CalculateIncome();
        _crisisFundSaving = UseCrisisFund ? SpendCrisisFundCard() : 0;
        var wages = WageBill();

        // With no wages left to pay there is nothing to fire, even when debts keep the money below zero.
        if ((long)available + income - wages >= 0 || wages == 0)
        {
            var gained = ((Vets + WateringHoles) * 5) + 5;
            FinalizeRoundLogic();
            _playerState = PlayerState.Ready;
            // Set before the report goes out, so that a close which comes straight back is
            // accepted.
            _awaitingReportClose = true;
            RpcShowEndOfRoundDialog(_eorRecievedFunding, DonorFundingCancelled, income, wages, gained);
            Session.EndTurn(this);
            return;
        }

        _playerState = PlayerState.FiringStaff;
        SendFireStaffDialog(available + income);
    }

    /// <summary>The first held card that lowers wages paid from the crisis fund; it may leave the hand.</summary>
    private int SpendCrisisFundCard()
    {
        // Loops over a copy, because RemoveCardFromHand changes the hand.
        foreach (var held in HeldCommunityCards.ToList())
        {
            var answer = CommunityCards.GetCard(held.CardId).Options[held.Option].OnCrisisFundSpend(this);
            if (answer.second > 0)
            {
                if (!answer.first)
                {
                    RemoveCardFromHand(held);
                }

                return answer.second;
            }
        }

        return 0;
    }

    /// <summary>
    /// A saving larger than the wages gives 0, not a gain.
    /// </summary>
    private int WageBill() => Math.Max(0, CalculateWages() - _crisisFundSaving);

    public void FinalizeRoundLogic()
    {
        var income = CalculateIncome();
        OnChangeWildlife(Wildlife + ((WateringHoles + Vets) * 5));
        OnChangeWildlife(Wildlife + 5);
        var wages = WageBill();
        if (UseCrisisFund)
        {
            // Example: crisis fund 20000, wages 50000, funds 10000 and income 40000 leave funds of
            // 20000 and an empty crisis fund. Funds must be worked out before the crisis fund is
            // cleared.
            if (CrisisFunds < wages)
            {
                OnChangeFunds(Funds + income + CrisisFunds - wages);
                OnChangeCrisisFunds(0);
            }
            else
            {
                OnChangeCrisisFunds(CrisisFunds - wages);
                OnChangeFunds(Funds + income);
            }
        }
        else
        {
            OnChangeFunds(Funds + income - wages);
        }
    }

    private void ServerFireStaff(int rangers, int vets, int schools)
    {
        if (_playerState != PlayerState.FiringStaff)
        {
            return;
        }

        // Income comes from hostels and lodges, so this sum still holds after staff are dismissed.
        var available = CalculateIncome() + (UseCrisisFund ? CrisisFunds : Funds);
        if (rangers < 0 || vets < 0 || schools < 0 || rangers > Rangers || vets > Vets || schools > Schools)
        {
            SendFireStaffDialog(available);
            return;
        }

        OnChangeRangers(Rangers - rangers);
        OnChangeVets(Vets - vets);
        OnChangeSchools(Schools - schools);
        if (available >= WageBill() || WageBill() == 0)
        {
            FinalizeRoundLogic();
            ShowEventCard();
            return;
        }

        SendFireStaffDialog(available);
    }

    private void SendFireStaffDialog(int funds) =>
        RpcShowFireStaffDialog(Rangers, Vets, Schools, funds, RangerWages, VetsWages, SchoolWages);

    private void ServerEndOfRoundDialogHidden()
    {
        // One report, one close: later copies must not draw another round's event cards.
        if (!_awaitingReportClose)
        {
            return;
        }

        _awaitingReportClose = false;
        ShowEventCard();
    }

    /// <summary>Resets the round's modifiers, then draws and announces the round's event cards.</summary>
    public void ShowEventCard()
    {
        // The reset comes before the draw, or it would wipe out modifiers set by the new card.
        DonorFundingCancelled = false;
        UseCrisisFund = false;
        LuxuryLodgeIncomeCancelled = false;
        TouristIncomeLost = false;
        HostelsIncome = DefaultHostelsIncome;
        LuxuryLodgeIncome = DefaultLuxuryLodgeIncome;
        RangerWages = DefaultRangerWages;
        VetsWages = DefaultVetsWages;
        SchoolWages = DefaultSchoolWages;
        _crisisFundSaving = 0;

        var session = Session;
        var cards = session.GetEventCards();
        // A single card is run and announced here; several are only announced.
        if (cards.Count == 1)
        {
            var card = cards[0];
            session.RunEventCard(card);
            Board.RpcShowEventCard(EventCards.GetCardId(card));
            _playerState = PlayerState.Ready;
            session.EndTurn(this);
            if (card.EndsGame)
            {
                MultiplayerManager.EndGame();
            }
        }
        else if (cards.Count > 1)
        {
            _playerState = PlayerState.Ready;
            session.EndTurn(this);
            Board.AnnounceEventCards(cards.Select(EventCards.GetCardId).ToList());
        }
        else
        {
            _playerState = PlayerState.Ready;
            session.EndTurn(this);
        }

        session.ReturnEventCards(cards);
    }
}
