/*
 * Checks when a match host may read and write the statistics of another player. Each case is a
 * short script that the test replays into a LiveMatches, which is then handed to the parsed
 * default rules. The rules are asked for a read and a write of the same scores path, and both must
 * give the expected answer. The stored tree is empty throughout, so a grant can come only from the
 * user's uid or from the matches.
 */
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Relay;
using Mirako.Services.Rules;

namespace Mirako.Services.Tests.Rules;

/// <summary>
/// The shipped statistics rule against the relay's record of open matches: host H, players P and Q the
/// relay admitted, a second host G, a stranger S. Steps name what the relay saw, in order.
/// </summary>
public sealed class StatisticsGrantTests
{
    /// <summary>
    /// Admissions are counted, not just noted: P admitted twice and kicked once is still in the
    /// match, as with a second device. Ending match 1 likewise leaves the grant through match 2, if
    /// H hosts both. The grant runs one way, from host to player, so P gets nothing over H or Q.
    /// </summary>
    public static TheoryData<string, string, string?, string, bool> Cases => new()
    {
        { "the host, for a player the relay admitted", "open 1 H; admit 1 P", "H", "P", true },
        { "the host, for a player it never admitted", "open 1 H; admit 1 P", "H", "S", false },
        { "the host, for a player of another host's match", "open 1 H; open 2 G; admit 2 P", "H", "P", false },
        { "the host, once the match ended", "open 1 H; admit 1 P; end 1", "H", "P", false },
        { "the host, for a player it kicked", "open 1 H; admit 1 P; kick 1 P", "H", "P", false },
 { "the host, for a player it kicked from one of two devices", "open 1 H; admit 1 P; admit 1 P; kick 1 P", "H", "P", true },
        { "the host, for a player still in its other match", "open 1 H; admit 1 P; open 2 H; admit 2 P; end 1", "H", "P", true },
        { "a player, for their own record", "", "P", "P", true },
        { "the joiner, for the host's record", "open 1 H; admit 1 P", "P", "H", false },
        { "the joiner, for another player's record", "open 1 H; admit 1 P; admit 1 Q", "P", "Q", false },
        { "a player admitted into a match ended before", "open 1 H; end 1; admit 1 P", "H", "P", false },
        { "nobody signed in", "open 1 H; admit 1 P", null, "P", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_host_reads_and_writes_a_player_s_statistics_only_while_the_relay_has_the_player_in_its_match(
        string name, string steps, string? writer, string player, bool granted)
    {
        _ = name;
        var live = new LiveMatches();
        // "open 1 H; admit 1 P" gives two steps, and trimming removes the space after the
        // semicolon. An empty script gives none, which leaves no open matches.
        foreach (var step in steps.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (step.Split(' '))
            {
                case ["open", var id, var host]: live.Opened(ulong.Parse(id), host); break;
                case ["admit", var id, var uid]: live.Admitted(ulong.Parse(id), uid); break;
                // A kick is reported as a refusal of that uid and takes back one admission.
                case ["kick", var id, var uid]: live.Refused(ulong.Parse(id), uid); break;
                case ["end", var id]: live.End(ulong.Parse(id)); break;
                // A misspelt step or a wrong number of words fails the case, where skipping it
                // could make a refusal look right.
                default: throw new ArgumentException(step);
            }
        }

        // The rules get the same object the steps have filled, so they judge by its final state.
        var rules = AccessRules.Parse(AccessRules.DefaultRulesText(), live);
        var scores = TreePath.Of("live", "statistics", player, "scores");
        var write = new TreeWrite(scores, WriteKind.Put, JsonNode.Parse("""{"total":{"numOfPlays":1}}"""));

        Assert.Equal(granted, await rules.CanReadAsync(scores, writer, Stored.Nothing, CancellationToken.None));
        Assert.Equal(granted, await rules.CanWriteAsync(write, writer, Stored.Nothing, CancellationToken.None));
    }

    /// <summary>A fixed tree under "live".</summary>
    private sealed class Stored(string? json) : ITreeReader
    {
        public static readonly Stored Nothing = new(null);

        private readonly JsonNode? _live = json is null ? null : TreeData.Normalize(JsonNode.Parse(json), 0);

        public Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken) =>
            Task.FromResult(TreeData.Descend(_live, path.Keys)?.DeepClone());
    }
}
