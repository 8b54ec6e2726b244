/*
 * Represents a community choice as a set of optional delegates, each wrapped by a public method
 * that supplies a fixed answer when the delegate is absent. Choosing the option runs
 * OnOptionSelected, whose result decides whether the card is held; the poaching, HQ and
 * crisis-fund hooks matter for a held card. A builder installs the delegates on a new option or on
 * an existing one, including an instance of a derived class.
 */
namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>One choice on a community card: its label and its hooks, each with a fixed default.</summary>
public class CommunityCardOption
{
    /// <summary>
    /// Item1 true keeps the held card and Item2 is the amount saved, so this default keeps the card
    /// and saves nothing.
    /// </summary>
    private static readonly Tuple<bool, int> s_noSaving = new(true, 0);
    private static readonly Tuple<bool, string> s_allowed = new(true, "");

    public string? Text;
    internal Func<PlayerController, bool>? _onOptionSelected;
    internal Func<PlayerController, bool>? _onMilitiaCheckpointFunc;
    internal Func<PlayerController, bool>? _onHqFunc;
    internal Func<PlayerController, Tuple<bool, int>>? _onCommunitiesPoachFunc;
    internal Func<PlayerController, Tuple<bool, int>>? _onMilitiaPoachFunc;
    internal Func<PlayerController, Tuple<bool, int>>? _onCrisisFundSpendFunc;
    internal Func<PlayerController, bool>? _endsTurn;
    internal Func<PlayerController, bool>? _shufflesDeck;
    internal Func<PlayerController, Tuple<bool, string>>? _canRun;

    public CommunityCardOption(string? text = null) => Text = text;

    /// <summary>The effect; true keeps the card in hand.</summary>
    public bool OnOptionSelected(PlayerController player) => _onOptionSelected?.Invoke(player) ?? false;

    /// <summary>
    /// Without a hook the answer is true, the same default as OnHq, whereas OnOptionSelected
    /// defaults to false.
    /// </summary>
    public bool OnMilitiaCheckpoint(PlayerController player) => _onMilitiaCheckpointFunc?.Invoke(player) ?? true;

    /// <summary>At an HQ arrival while held; false sends the card back to the deck.</summary>
    public bool OnHq(PlayerController player) => _onHqFunc?.Invoke(player) ?? true;

    /// <summary>
    /// A hook that returns null also falls back to s_noSaving, because ?? covers both a missing
    /// delegate and a null result.
    /// </summary>
    public Tuple<bool, int> OnCommunitiesPoach(PlayerController player) => _onCommunitiesPoachFunc?.Invoke(player) ?? s_noSaving;

    public Tuple<bool, int> OnMilitiaPoach(PlayerController player) => _onMilitiaPoachFunc?.Invoke(player) ?? s_noSaving;

    public Tuple<bool, int> OnCrisisFundSpend(PlayerController player) => _onCrisisFundSpendFunc?.Invoke(player) ?? s_noSaving;

    public bool EndsTurn(PlayerController player) => _endsTurn?.Invoke(player) ?? false;

    public bool ShufflesDeck(PlayerController player) => _shufflesDeck?.Invoke(player) ?? false;

    /// <summary>
    /// Item1 tells whether the choice is open and Item2 carries the reason for a refusal.
    /// </summary>
    public Tuple<bool, string> CanRun(PlayerController player) => _canRun?.Invoke(player) ?? s_allowed;

    public static Builder Create() => new(new CommunityCardOption());

    public static Builder Create(string title) => new(new CommunityCardOption(title));

    /// <summary>
    /// Wraps the given option itself, so hooks it already has stay in place until a builder call
    /// replaces them.
    /// </summary>
    public static Builder Create(CommunityCardOption option) => new(option);

    /// <summary>Installs hooks on a new or existing option.</summary>
    public sealed class Builder(CommunityCardOption option)
    {
        public Builder OnOptionSelected(Func<PlayerController, bool> f) => Set(() => option._onOptionSelected = f);

        public Builder OnMilitiaCheckpoint(Func<PlayerController, bool> f) => Set(() => option._onMilitiaCheckpointFunc = f);

        public Builder OnHq(Func<PlayerController, bool> f) => Set(() => option._onHqFunc = f);

        public Builder OnCommunitiesPoach(Func<PlayerController, Tuple<bool, int>> f) => Set(() => option._onCommunitiesPoachFunc = f);

        public Builder OnMilitiaPoach(Func<PlayerController, Tuple<bool, int>> f) => Set(() => option._onMilitiaPoachFunc = f);

        public Builder OnCrisisFundSpend(Func<PlayerController, Tuple<bool, int>> f) => Set(() => option._onCrisisFundSpendFunc = f);

        public Builder CanRun(Func<PlayerController, Tuple<bool, string>> f) => Set(() => option._canRun = f);

        /// <summary>
        /// The fixed value is wrapped in a delegate that ignores the player, so it is read the same
        /// way as the other hooks.
        /// </summary>
        public Builder EndsTurn(bool value) => Set(() => option._endsTurn = _ => value);

        public Builder ShufflesCommunityDeck(bool value) => Set(() => option._shufflesDeck = _ => value);

        public CommunityCardOption Build() => option;

        /// <summary>
        /// Each setter passes its assignment here as a closure, which runs at once; returning the
        /// builder is what lets the calls chain.
        /// </summary>
        private Builder Set(Action set)
        {
            set();
            return this;
        }
    }
}
