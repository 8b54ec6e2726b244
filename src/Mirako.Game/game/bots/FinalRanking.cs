using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>The final ranking as the console shows it, after a game and after its replay alike.</summary>
public static class FinalRanking
{
    public static void Write(TextWriter output, IReadOnlyList<PlayerResult> results)
    {
        output.WriteLine();
        output.WriteLine(results.Count == 0 ? "The game did not finish." : "Final ranking:");
        foreach (var r in results)
        {
            var medal = r.Position switch { 0 => " (gold)", 1 => " (silver)", 2 => " (bronze)", _ => "" };
            output.WriteLine($"  {r.Position + 1}. {r.Name}, the {MultiplayerUtils.AnimalName(r.Animal)}: {r.Wildlife} wildlife{medal}");
        }
    }
}
