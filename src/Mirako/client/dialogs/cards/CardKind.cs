namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The decks a card comes from; each has its colour and its picture.</summary>
public enum CardKind
{
    Community,
    Publicity,
    Event,
    Bribe,
    Task,
}
