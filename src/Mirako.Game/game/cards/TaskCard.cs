/*
 * Carries a goal's texts and its hooks, one for each kind of moment at which a goal can be tested
 * or rewarded. The nested builder fills the hooks, and the public On methods forward to them, so a
 * caller can report every moment to any card and those without a matching hook ignore it. The card
 * itself stores no progress; whether a stats goal is finished is told only by the returned value.
 */
namespace Mirako.Scripts.Game;

/// <summary>A player's secret goal; every card sets exactly one of its hooks.</summary>
public sealed class TaskCard(string title, string description)
{
    public readonly string Title = title;
    public readonly string Description = description;
    internal Action<PlayerController>? _onHq;
    internal Action<PlayerController>? _onGameEnd;
    internal Action<PlayerController>? _onBreedingProgrammeRun;
    internal Action<PlayerController>? _onCheckpointSearch;
    /// <summary>
    /// Receives the stats from before the change along with the player as now. Returning false asks
    /// to be called again on later updates.
    /// </summary>
    internal Func<PlayerStats, PlayerController, bool>? _onStatsUpdate;

    public void OnHq(PlayerController player) => _onHq?.Invoke(player);

    public void OnGameEnd(PlayerController player) => _onGameEnd?.Invoke(player);

    public void OnBreedingProgrammeRun(PlayerController player) => _onBreedingProgrammeRun?.Invoke(player);

    public void OnCheckpointSearch(PlayerController player) => _onCheckpointSearch?.Invoke(player);

    /// <summary>True once the card's one-time reward has been given; true at once without a stats hook.</summary>
    public bool OnStatsUpdate(PlayerStats beforeUpdatedStats, PlayerController player) =>
        _onStatsUpdate?.Invoke(beforeUpdatedStats, player) ?? true;

    public static Builder Create(string title, string description) => new(new TaskCard(title, description));

    public sealed class Builder(TaskCard card)
    {
        public Builder OnHq(Action<PlayerController> f) => Set(() => card._onHq = f);

        public Builder OnGameEnd(Action<PlayerController> f) => Set(() => card._onGameEnd = f);

        public Builder OnStatsUpdate(Func<PlayerStats, PlayerController, bool> f) => Set(() => card._onStatsUpdate = f);

        public Builder OnBreedingProgrammeRun(Action<PlayerController> f) => Set(() => card._onBreedingProgrammeRun = f);

        public Builder OnCheckpointSearch(Action<PlayerController> f) => Set(() => card._onCheckpointSearch = f);

        /// <summary>
        /// Hands out the card itself and not a copy, so later builder calls would still change it.
        /// </summary>
        public TaskCard Build() => card;

        /// <summary>
        /// Runs the assignment at once and returns the builder, which lets each hook setter be a
        /// single chained expression. Setting the same hook twice keeps the last one.
        /// </summary>
        private Builder Set(Action set)
        {
            set();
            return this;
        }
    }
}
