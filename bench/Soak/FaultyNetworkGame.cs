/*
 * Times the turns of one bot game played over sockets. Play picks the clean or the faulty harness,
 * adds a TurnClock to the host's board, and runs until each bot reports game over or the run times
 * out. It then reduces the gaps between turn starts to a median and a 95th percentile. Both
 * harnesses get the same seeds.
 */
using System.Diagnostics;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Soak;

/// <summary>A six-player bot game over real sockets, once on a clean loopback and once with every client behind a faulty hop.</summary>
internal static class FaultyNetworkGame
{
    public sealed record Outcome(bool Ended, int Turns, double MedianTurnSeconds, double P95TurnSeconds, double TotalSeconds);

    public static Outcome Play(int lossPercent, TimeSpan delay)
    {
        using var game = lossPercent == 0 && delay == TimeSpan.Zero
            ? GameHarness.OverLiteNet(clients: 5, seed: 42)
            : GameHarness.OverFaultyLiteNet(clients: 5, lossPercent, delay, seed: 42);
        game.StartGameScene();
        var turns = new TurnClock();
        game.OnHost(() => MultiplayerManager.Instance!.Board.AddListener(turns));
        var bots = game.AddBots(seed: 420);
        var clock = Stopwatch.StartNew();
        var ended = true;
        try
        {
            game.RunUntil(() => bots.All(b => b.GameOver), "the end of the game", maxFrames: 2_000_000, deltaTime: 0.1f);
        }
        catch (TimeoutException)
        {
            // A timeout is a result, not a failure of the bench: the turns gathered so far are
            // still reported.
            ended = false;
        }

        // Sorted for picking by index: 40 lengths give index 20 for the median and 38 for p95.
        var lengths = turns.Lengths.Order().ToList();
        return new Outcome(
            ended,
            lengths.Count,
            lengths.Count == 0 ? 0 : lengths[lengths.Count / 2],
            lengths.Count == 0 ? 0 : lengths[(int)(lengths.Count * 0.95)],
            clock.Elapsed.TotalSeconds);
    }

    /// <summary>Wall-clock seconds between one turn's start and the next, as the host announces them.</summary>
    private sealed class TurnClock : IGameClientListener
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        /// <summary>
        /// Negative until the first announcement, which only starts the clock; n announcements give
        /// n - 1 lengths.
        /// </summary>
        private double _last = -1;

        public List<double> Lengths { get; } = new();

        public void OnSetActivePlayer(PlayerController player)
        {
            var now = _clock.Elapsed.TotalSeconds;
            if (_last >= 0)
            {
                Lengths.Add(now - _last);
            }

            _last = now;
        }
    }
}
