namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>"Pay $N": refused when the funds are short, else lowers the funds.</summary>
public sealed class MoneyOption : CommunityCardOption
{
    public readonly int Amount;

    public MoneyOption(string text, int amount)
        : base(text)
    {
        Amount = amount;
        _canRun = p => p.Funds < amount
            ? new Tuple<bool, string>(false, "You do not have enough money to do this!")
            : new Tuple<bool, string>(true, "");
        _onOptionSelected = p =>
        {
            p.OnChangeFunds(p.Funds - amount);
            return false;
        };
    }
}
