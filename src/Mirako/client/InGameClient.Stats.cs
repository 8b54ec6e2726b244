namespace Mirako.Scripts.Game;

/// <summary>The stats overlay follows this device's player; a few changes have a sound.</summary>
public sealed partial class InGameClient
{
    void IGameClientListener.OnStatChanged(PlayerStat stat, int value)
    {
        var overlay = _views.StatsOverlay;
        switch (stat)
        {
            case PlayerStat.Funds:
                overlay.UpdateFunds(value);
                AudioManager.PlayCoinSound(Effects);
                break;
            case PlayerStat.CrisisFunds:
                overlay.UpdateCrisisFunds(value);
                AudioManager.PlayCoinSound(Effects);
                break;
            case PlayerStat.Wildlife:
                overlay.UpdateWildlife(value);
                break;
            case PlayerStat.Rangers:
                overlay.UpdateRangers(value);
                break;
            case PlayerStat.Vets:
                overlay.UpdateVets(value);
                break;
            case PlayerStat.Schools:
                overlay.UpdateSchools(value);
                break;
            case PlayerStat.WateringHoles:
                overlay.UpdateWateringHoles(value);
                break;
            case PlayerStat.LuxuryLodges:
                overlay.UpdateLuxuryLodges(value);
                break;
            case PlayerStat.Hostels:
                overlay.UpdateHostels(value);
                break;
            case PlayerStat.WildlifeFences:
                overlay.UpdateWildlifeFences(value);
                AudioManager.PlayWildlife(Effects);
                break;
            case PlayerStat.LivelihoodSchemes:
                overlay.UpdateLivelihoodSchemes(value);
                break;
        }
    }

    void IGameClientListener.OnHeldCardsChanged(int communityCards, int bribeCards)
    {
        if (communityCards >= 0)
        {
            _views.TurnOverlay.ShowCommunityCard(communityCards > 0);
        }

        if (bribeCards >= 0)
        {
            _views.TurnOverlay.ShowBribeCard(bribeCards > 0);
        }
    }

    void IGameClientListener.OnAnimalChanged(PlayerController player)
    {
        UpdateAnimalSelection();
        if (player.IsLocalPlayer)
        {
            _views.TurnOverlay.UpdateImage(player.Animal);
        }
    }

    void IGameClientListener.OnFillStats(PlayerController player) => UpdateStatsOverlay(player);

    /// <summary>Pushes the eleven overlay values of a player into the stats overlay.</summary>
    public void UpdateStatsOverlay(PlayerController player)
    {
        var overlay = _views.StatsOverlay;
        overlay.UpdateFunds(player.Funds);
        overlay.UpdateCrisisFunds(player.CrisisFunds);
        overlay.UpdateWildlife(player.Wildlife);
        overlay.UpdateRangers(player.Rangers);
        overlay.UpdateVets(player.Vets);
        overlay.UpdateSchools(player.Schools);
        overlay.UpdateWateringHoles(player.WateringHoles);
        overlay.UpdateLuxuryLodges(player.LuxuryLodges);
        overlay.UpdateHostels(player.Hostels);
        overlay.UpdateWildlifeFences(player.WildlifeFences);
        overlay.UpdateLivelihoodSchemes(player.LivelihoodSchemes);
    }
}
