/*
 * Turns the kind of loss into a delegate once, in the constructor, so an undefined kind throws
 * when the option is built and not when a player picks it.
 */
namespace Mirako.Scripts.Game;

/// <summary>"Lose N Wildlife": directly, or as a militia or communities poaching loss that held cards may soften.</summary>
public sealed class LoseWildlifeOption : CommunityCardOption
{
    public enum Type
    {
        Normal = 0,
        Militia = 1,
        Community = 2,
    }

    public readonly Type PoachingType;
    public readonly int Amount;

    public LoseWildlifeOption(string text, Type type, int amount)
        : base(text)
    {
        PoachingType = type;
        Amount = amount;
        // A normal loss has no floor here: 10 wildlife minus 25 hands -15 to the setter.
        Action<PlayerController> lose = type switch
        {
            Type.Normal => p => p.OnChangeWildlife(p.Wildlife - amount),
            Type.Militia => p => p.OnMiliaPoach(amount),
            Type.Community => p => p.OnCommunitiesPoach(amount),
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        _onOptionSelected = p =>
        {
            lose(p);
            return false;
        };
    }
}
