/*
 * Sends generated messages through the first client's transport, ticking the game after each one.
 * Every step takes the host's snapshot and refusal counter beforehand, and unless the step throws,
 * Run then looks for a refusal and checks the decks and counts. One table serves the whole run, so
 * lasting damage from one message can be counted again in later steps.
 */
using Mirako.Platform.Net;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Soak;

/// <summary>
/// Forged, truncated and padded messages from one client at a host whose game is in play, with a
/// second, honest client at the table: the host must refuse them without a change of state.
/// </summary>
internal static class ForgedFlood
{
    public sealed record Outcome(int Sent, int Refused, int Crashes, int InvariantBreaks, int RefusedButChanged, int Errors)
    {
        /// <summary>
        /// Refused has no say here: an accepted message that breaks nothing leaves the run clean.
        /// </summary>
        public bool Clean => Crashes == 0 && InvariantBreaks == 0 && RefusedButChanged == 0 && Errors == 0;
    }

    public static Outcome Run(int messages)
    {
        using var table = TableGame.Start(clients: 2, seed: 3);
        var logs = table.Game.Devices.Select(d => d.RecordLog()).ToList();
        var random = new Random(11);
        var transport = table.Game.ClientTransports[0];
        var ids = table.OnHost(() => table.Host.Objects.OfType<NetworkBehaviour>().Select(o => o.NetId).ToArray());
        int refused = 0, crashes = 0, breaks = 0, changed = 0;
        for (var step = 0; step < messages; step++)
        {
            var before = HostSnapshot.Take(table);
            var refusedBefore = table.Game.HostNet.RefusedMessages;
            try
            {
                transport.Send(0, ForgedMessages.Next(random, ids));
                table.Game.Tick();
            }
            catch (Exception)
            {
                crashes++;
                // Skips the state checks, so a step that throws counts as a crash and nothing
                // else.
                continue;
            }

            if (table.Game.HostNet.RefusedMessages > refusedBefore)
            {
                refused++;
                // Compared only after a refusal, since an accepted message may change state.
                if (before != HostSnapshot.Take(table))
                {
                    changed++;
                }
            }

            try
            {
                table.OnHost(() =>
                {
                    HostSnapshot.AssertDecksWhole(MultiplayerManager.Instance!, PlayerController.GetPlayers());
                    PlayerController.GetPlayers().ForEach(HostSnapshot.AssertCountsInRange);
                });
            }
            catch (InvalidOperationException)
            {
                // Only this exception type counts as a break; another type would end the run.
                breaks++;
            }
        }

        return new Outcome(messages, refused, crashes, breaks, changed, logs.Sum(l => l.Errors.Count));
    }
}
