/*
 * Asks which level of bot to seat and reports the answer through a callback. Ask stores the
 * callback and shows the dialog; a level button closes it and passes on its level, while Cancel
 * closes it without calling anything.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.UI;

namespace Mirako.Scripts.Lobby;

/// <summary>The question an empty seat's Bot button asks: which kind of bot sits down, or none.</summary>
public sealed class BotChooser : Modal
{
    /// <summary>
    /// Replaced by each Ask and kept after closing; the level buttons read it when clicked, so the
    /// same buttons serve every seat.
    /// </summary>
    private Action<BotLevel>? _chosen;

    public BotChooser() : base("BotChooser")
    {
        Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
        var card = Add(new CardFrame("Card") { Accent = SavannaPalette.Ochre, HeaderHeight = 64 }.At(Anchor.Center, 0, 0, 620, 360));
        card.Add(CardTitle.Make("Title", "Add a Bot", 30).Row(4, 58, 20, 20));
        card.Add(new Text("BotText", "A bot takes this seat and plays its own turns. Remove it again before you start if a friend turns up.")
        {
            FontSize = 20,
            Align = TextAlign.Center,
        }.Row(80, 70, 36, 36));
        // Offsets of 140 either side of the centre leave 50 between the two 230-wide buttons.
        Level(card, "EasyBot", "Easy Bot", "Plays any legal move", BotLevel.Easy, -140);
        Level(card, "HardBot", "Hard Bot", "Plays to win", BotLevel.Hard, 140);
        var cancel = card.Add(new Button("CancelBot", "Cancel", ButtonStyle.Secondary).At(Anchor.Bottom, 0, -22, 200, 50));
        cancel.Add(new BackButton());
        cancel.Clicked += CloseModal;
    }

    /// <summary>Asks, and hands the choice to <paramref name="chosen"/>.</summary>
    public void Ask(Action<BotLevel> chosen)
    {
        // Set before showing, so a click cannot reach the callback of an earlier question.
        _chosen = chosen;
        Show();
    }

    private void Level(Widget card, string name, string label, string caption, BotLevel level, float x)
    {
        var button = card.Add(new Button(name, label, ButtonStyle.Positive).At(Anchor.Top, x, 166, 230, 56));
        button.Clicked += () =>
        {
            // Closed first, so the callback runs after the dialog has been told to close and may
            // ask again.
            CloseModal();
            _chosen?.Invoke(level);
        };
        card.Add(new Text(name + "Caption", caption) { FontSize = 17, Color = SavannaPalette.InkSoft, Align = TextAlign.Center, Wrap = false }.At(Anchor.Top, x, 226, 230, 26));
    }
}
