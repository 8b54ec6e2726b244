namespace Mirako.Scripts.Game;

/// <summary>How a bot plays: any legal move at random, or to win.</summary>
public enum BotLevel
{
    /// <summary>A random legal action each turn and a random answer to every question.</summary>
    Easy = 1,

    /// <summary>Values wildlife, keeps the wages in hand, pays its way through the checkpoint.</summary>
    Hard = 2,
}
