/*
 * Passes changes in the player's figures to the stats overlay, and changes in held cards and
 * animal to the turn overlay.
 */
namespace Mirako.Scripts.Game;

/// <summary>The stats overlay follows this device's player; a few changes have a sound.</summary>
public sealed partial class InGameClient
{
    void IGameClientListener.OnStatChanged(PlayerStat stat, int value)
    {
        _views.StatsOverlay.Update(stat, value);
        switch (stat)
        {
            // Several changes in a row each play their sound; stats not named here change
            // silently.
            case PlayerStat.Funds or PlayerStat.CrisisFunds:
                AudioManager.PlayCoinSound(Effects);
                break;
            case PlayerStat.WildlifeFences:
                AudioManager.PlayWildlife(Effects);
                break;
        }
    }

    void IGameClientListener.OnHeldCardsChanged(int communityCards, int bribeCards)
    {
        // A negative count means "no news" and leaves that button alone, while 0 hides it. So (2,
        // -1) shows the community card button and does not touch the bribe card.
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
        // The claims list is refreshed for any player's change, the turn overlay's image only for
        // this device's own.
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
        // Updates the overlay directly and not through OnStatChanged, so filling it plays no
        // sounds.
        foreach (var counter in PlayerCounters.All)
        {
            _views.StatsOverlay.Update(counter.Stat, player.Counter(counter.Stat));
        }
    }
}
