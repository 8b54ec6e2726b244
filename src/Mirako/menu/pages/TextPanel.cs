/*
 * Shows one long text in a scrolling page with a button back to the home page. The constructor
 * takes name, title and text, so the same class serves for any reading matter; the two constants
 * hold the wording of the disclaimer and the credits.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>A page of reading matter (the disclaimers, the credits) with the way back home.</summary>
public sealed class TextPanel : MenuPanel
{
    public TextPanel(MenuManager menu, string name, string title, string text) : base(name, title, 820, 600, SavannaPalette.InkSoft)
    {
        AddBack("Home", menu.ShowDefaultPanel);
        // The names of the scroll view and the text are built from the page's name, which keeps
        // them distinct when several of these pages exist.
        var scroll = Body.Add(new ScrollView(name + " Scroll") { Background = null }.Fill());
        Content = scroll.Content.Add(new Text(name + " Text", text) { FontSize = 21, VerticalAlign = TextVerticalAlign.Top, Size = new System.Numerics.Vector2(0, 440) });
    }

    public Text Content { get; }

    /// <summary>
    /// Tells players what their account keeps and who sees it, so it has to be revised whenever
    /// that changes. A double line break separates the paragraphs.
    /// </summary>
    public const string DisclaimerText =
        "Savanna Stewards is a game. The reserves, villages, people and events in it are made up, and the figures it uses for money, staff and wildlife are chosen for play, not taken from any real reserve.\n\n" +
        "The charities listed in the game are real organisations chosen by the makers. Savanna Stewards is not run by them and they do not endorse it; giving to them happens on their own pages, under their own terms.\n\n" +
        "Your account keeps your player name, your avatar animal, your game statistics and the charities you chose. Your e-mail address is seen only by you. Other players see your name and animal, and only if you let them invite you.";

    /// <summary>
    /// One string joined from literals, where each line needs its own \n; a line without one runs
    /// into the next.
    /// </summary>
    public const string CreditsText =
        "Savanna Stewards\n\n" +
        "Game design, rules and cards: the Savanna Stewards team\n" +
        "Programming: the Savanna Stewards team\n" +
        "Painted animals, board and menus: drawn in code by the team\n" +
        "Type: DejaVu Sans\n" +
        "Window, drawing and sound: raylib and Raylib-cs\n" +
        "Networking: LiteNetLib\n\n" +
        "Thank you to the rangers, vets, teachers and villagers whose work inspired every card in this game.";
}
