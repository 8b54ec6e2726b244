/*
 * Pairs a bribe choice's label with delegates for its effect and its condition. A fluent builder
 * writes those delegates straight into the option it wraps; CanRun then reports whether the choice
 * is open, and OnOptionSelected applies it.
 */
namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>One choice on a bribe card. Every option sets its effect; the condition defaults to allowed.</summary>
public sealed class BribeCardOption
{
    private static readonly Tuple<bool, string> s_allowed = new(true, "");

    public string? Text;
    internal Action<PlayerController>? _onOptionSelected;
    internal Func<PlayerController, Tuple<bool, string>>? _canRun;

    public BribeCardOption(string? text = null) => Text = text;

    /// <summary>
    /// Throws when no effect was installed, so an incomplete card fails loudly instead of doing
    /// nothing.
    /// </summary>
    public void OnOptionSelected(PlayerController player) =>
        (_onOptionSelected ?? throw new InvalidOperationException($"Bribe option \"{Text}\" has no effect."))(player);

    public Tuple<bool, string> CanRun(PlayerController player) => _canRun?.Invoke(player) ?? s_allowed;

    public static Builder Create() => new(new BribeCardOption());

    public static Builder Create(string title) => new(new BribeCardOption(title));

    public static Builder Create(BribeCardOption option) => new(option);

    public sealed class Builder(BribeCardOption option)
    {
        public Builder OnOptionSelected(Action<PlayerController> f)
        {
            option._onOptionSelected = f;
            return this;
        }

        public Builder CanRun(Func<PlayerController, Tuple<bool, string>> f)
        {
            option._canRun = f;
            return this;
        }

        /// <summary>
        /// Returns the wrapped instance, not a copy, so later builder calls still change it.
        /// </summary>
        public BribeCardOption Build() => option;
    }
}
