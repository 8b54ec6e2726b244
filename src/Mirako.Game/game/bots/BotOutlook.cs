namespace Mirako.Scripts.Game;

/// <summary>A bot's guess of how much game is left: its own round ends, and the event cards still to be drawn.</summary>
internal readonly record struct BotOutlook(int RoundsLeft, int EventCardsLeft)
{
    /// <summary>The event card that ends the game is the 15th drawn.</summary>
    public const int EventCardsInAGame = MultiplayerManager.CrisisAvertedPosition + 1;

    /// <summary>After <paramref name="drawn"/> event cards at a table of <paramref name="players"/>.</summary>
    public static BotOutlook After(int drawn, int players)
    {
        var cardsLeft = Math.Max(0, EventCardsInAGame - drawn);
        var perRoundEnd = players switch { 1 => 3, 2 => 2, _ => 1 };
        var roundEnds = (cardsLeft + perRoundEnd - 1) / perRoundEnd;
        return new BotOutlook((roundEnds + Math.Max(1, players) - 1) / Math.Max(1, players), cardsLeft);
    }
}
