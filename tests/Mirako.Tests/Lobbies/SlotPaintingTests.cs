/*
 * Takes one recorded view through a series of lobby states with LobbySlotPainter, checking after
 * each state the names shown and the filled flags returned.
 */
using Mirako.Platform.Net;
using Mirako.Scripts.Game;
using Mirako.Tests.Lobbies.Support;

namespace Mirako.Tests.Lobbies;

public class SlotPaintingTests
{
    /// <summary>Each step is the lobby's slots, one letter per player, "_" for an empty slot.</summary>
    [Theory]
    [InlineData("filled", new[] { "A_____", "AB____" })]
    [InlineData("emptied", new[] { "AB____", "A_____" })]
    [InlineData("re-filled", new[] { "AB____", "A_____", "AC____" })]
    [InlineData("a gap left in the middle", new[] { "ABC___", "A_C___", "ADC___" })]
    [InlineData("full, then everyone but the host leaves", new[] { "ABCDEF", "A_____" })]
    public void Every_slot_view_shows_its_player_or_is_cleared(string _, string[] steps)
    {
        // Shared by all steps, so that a name the painter fails to clear stays visible in the next
        // comparison.
        var view = new RecordedLobbyView();
        var players = new Dictionary<char, LobbyPlayer>();

        foreach (var step in steps)
        {
            // "A_C___" becomes player A, null, player C and three nulls.
            var slots = step.Select(c => c == '_' ? null : (NetworkLobbyPlayer)Player(players, c)).ToArray();
            var filled = LobbySlotPainter.Paint(slots, view);

            Assert.Equal(step.Select(c => c == '_' ? "" : $"Player {c}"), view.Names);
            Assert.Equal(step.Select(c => c != '_'), filled);
        }
    }

    /// <summary>
    /// A letter gives the same LobbyPlayer in every step of a case, so a player who stays is the
    /// same object and not a newcomer.
    /// </summary>
    private static LobbyPlayer Player(Dictionary<char, LobbyPlayer> players, char letter) =>
        players.TryGetValue(letter, out var player) ? player : players[letter] = new LobbyPlayer($"Player {letter}");
}
