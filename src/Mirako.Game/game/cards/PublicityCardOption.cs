/*
 * Pairs a choice's text and player-choice mode with two optional hooks, which the nested builder
 * fills in. Selecting an option does not consult CanRun, so the caller has to ask first and act on
 * the answer. A missing effect does nothing, and a missing check means allowed.
 */
namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>One choice on a publicity card; its hooks get the acting player and a list of players.</summary>
public sealed class PublicityCardOption
{
    public enum PlayerChoiceMode
    {
        None = 0,
        Multiple = 1,
        OtherPlayer = 2,
        SinglePlayer = 3,
    }

    /// <summary>
    /// One immutable answer shared by the options that have no check.
    /// </summary>
    private static readonly Tuple<bool, string> s_allowed = new(true, "");

    public string? Text;
    public PlayerChoiceMode PlayerChoice = PlayerChoiceMode.None;
    internal Action<PlayerController, List<PlayerController>>? _onOptionSelected;
    internal Func<PlayerController, List<PlayerController>, Tuple<bool, string>>? _canRun;

    public PublicityCardOption(string? text = null) => Text = text;

    public void OnOptionSelected(PlayerController player, List<PlayerController> otherPlayers) =>
        _onOptionSelected?.Invoke(player, otherPlayers);

    public Tuple<bool, string> CanRun(PlayerController player, List<PlayerController> otherPlayers) =>
        _canRun?.Invoke(player, otherPlayers) ?? s_allowed;

    public static Builder Create() => new(new PublicityCardOption());

    public static Builder Create(string title) => new(new PublicityCardOption(title));

    /// <summary>
    /// Wraps the given option without copying it, so the builder's calls change that very object.
    /// </summary>
    public static Builder Create(PublicityCardOption option) => new(option);

    public sealed class Builder(PublicityCardOption option)
    {
        public Builder OnOptionSelected(Action<PlayerController, List<PlayerController>> f)
        {
            // Assigned, not added: a second call replaces the first effect.
            option._onOptionSelected = f;
            return this;
        }

        public Builder SetPlayerChoiceMode(PlayerChoiceMode mode)
        {
            option.PlayerChoice = mode;
            return this;
        }

        public Builder CanRun(Func<PlayerController, List<PlayerController>, Tuple<bool, string>> f)
        {
            option._canRun = f;
            return this;
        }

        /// <summary>
        /// Returns the same instance each time, so a builder used after Build still changes the
        /// option.
        /// </summary>
        public PublicityCardOption Build() => option;
    }
}
