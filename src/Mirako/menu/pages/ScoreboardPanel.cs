/*
 * Shows the player's statistics as a table with a fixed header over scrolling rows. Each showing
 * starts a read of the signed-in user's scores, tracked by the menu's busy indicator, and Fill
 * rebuilds all rows from the answer. Cells lays out header and rows alike, which keeps the columns
 * in line.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Scripts.Models;
using Mirako.Scripts.UI;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>The statistics page: one line per subset of games (all games, then each animal) with its medals and scores.</summary>
public sealed class ScoreboardPanel : MenuPanel
{
    /// <summary>
    /// The order must match the values array in Fill, because Cells pairs them by index.
    /// </summary>
    private static readonly string[] Columns = ["Games", "Gold", "Silver", "Bronze", "Average", "Best"];
    private readonly MenuManager _menu;
    private readonly Stack _rows;

    public ScoreboardPanel(MenuManager menu) : base("Scoreboard", "Statistics", 1000, 640, SavannaPalette.Acacia)
    {
        _menu = menu;
        AddBack("Home", menu.ShowDefaultPanel);
        var header = Body.Add(new Widget("ScoreHeader").Row(0, 36, 10, 24));
        Cells(header, "Animal", Columns, bold: true, SavannaPalette.InkSoft);
        var scroll = Body.Add(new ScrollView("ScoreScroll").Fill(0, 42, 0, 0));
        _rows = scroll.Content;
        _rows.Spacing = 4;
    }

    public IReadOnlyList<Widget> Rows => _rows.Children;

    protected override void OnShown()
    {
        // With nobody signed in, or only an anonymous user, no scores are read.
        if (_menu.authManager?.getCurrentUser() is not { IsAnonymous: false } user)
        {
            return;
        }

        _menu.Busy.Track(MenuRecords.Read(Router.AllScores(user.Uid), Fill));
    }

    private void Fill(JsonNode? node)
    {
        // Old rows go first, or every showing would add another set beneath them.
        _rows.ClearChildren();
        var scores = Scores.FromJson(node);
        foreach (var (key, name) in Scores.Subsets)
        {
            var stat = scores[key];
            // The row for all games stands out by its darker fill and, through the flag passed to
            // Cells, by bold text.
            var row = _rows.Add(new Panel("Row " + key) { Fill = key == Scores.TotalKey ? SavannaPalette.Sand : SavannaPalette.Cream, ShadowSize = 0, CornerRadius = 8, Size = new Vector2(0, 40) });
            int[] values = [stat.numOfPlays, stat.gold, stat.silver, stat.bronze, stat.averageScore, stat.highscore];
            Cells(row, name, values.Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray(), key == Scores.TotalKey, SavannaPalette.Ink);
        }
    }

    private static void Cells(Widget row, string first, string[] values, bool bold, Color color)
    {
        // The name takes 16 to 236, and the number columns begin at 240.
        row.Add(new Text(row.Name + " Name", first) { FontSize = 19, Bold = bold, Color = color, Wrap = false, BlocksRaycasts = false }.At(Anchor.Left, 16, 0, 220, 36));
        for (var i = 0; i < values.Length; i++)
        {
            // Columns are 104 apart, so the sixth starts at 240 + 5 * 104 = 760. Columns[i] also
            // names the cell, so values must not be longer than Columns.
            row.Add(new Text(row.Name + " " + Columns[i], values[i]) { FontSize = 19, Bold = bold, Color = color, Align = TextAlign.Center, Wrap = false, BlocksRaycasts = false }.At(Anchor.Left, 240 + i * 104, 0, 100, 36));
        }
    }
}
