using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>One line of an input script.</summary>
internal abstract record ScriptCommand(int Line)
{
    /// <summary>A click; a quick one is pressed and released within one frame, as a touchpad tap.</summary>
    public sealed record Click(int Line, Vector2 At, bool Quick = false) : ScriptCommand(Line);

    public sealed record ClickOn(int Line, string NameOrText, bool Quick = false) : ScriptCommand(Line);

    /// <summary>A click on the middle of a board space, wherever the board camera shows it.</summary>
    public sealed record ClickSpace(int Line, Mirako.Scripts.Game.BoardSpace Space) : ScriptCommand(Line);

    public sealed record Wait(int Line, int Frames) : ScriptCommand(Line);

    /// <summary>
    /// Frames until something named or reading this is shown (what another device does arrives in its own time);
    /// the script fails after <paramref name="Within"/> frames, or 60 s when it names none.
    /// </summary>
    public sealed record WaitFor(int Line, string NameOrText, int? Within = null) : ScriptCommand(Line);

    /// <summary>Frames until a file exists: what another window has written (its screenshot, say) tells how far it got.</summary>
    public sealed record WaitForFile(int Line, string Path, int? Within = null) : ScriptCommand(Line);

    /// <summary>
    /// Frames until this player may move: its turn, its piece still, the board taking taps. After a
    /// <see cref="ClickSpace"/>, the turn that tap was made in does not count: the wait is for the next.
    /// </summary>
    public sealed record WaitForTurn(int Line, int? Within = null) : ScriptCommand(Line);

    public sealed record Screenshot(int Line, string Path) : ScriptCommand(Line);

    public sealed record PressKey(int Line, Key Key) : ScriptCommand(Line);

    public sealed record Type(int Line, string Text) : ScriptCommand(Line);

    public sealed record Quit(int Line) : ScriptCommand(Line);

    /// <summary>Writes where the board's spaces and the HUD are on screen, for a test to check.</summary>
    public sealed record Layout(int Line, string Path) : ScriptCommand(Line);

    /// <summary>Writes every text shown, its size and where its letters fall, for a test to check.</summary>
    public sealed record Texts(int Line, string Path) : ScriptCommand(Line);

    /// <summary>The host ends the game at once (to reach the end-of-game screen in a short run).</summary>
    public sealed record EndGame(int Line) : ScriptCommand(Line);

    /// <summary>Joins a game as an accepted invitation does: the match to join, then the joiner's lobby.</summary>
    public sealed record Join(int Line, string MatchId) : ScriptCommand(Line);
}
