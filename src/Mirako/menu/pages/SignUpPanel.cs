/*
 * Builds the landing page that leads to the create-account form or back to the login page. The
 * constructor adds one empty image per entry of Parade, and OnShown fills them in the same order
 * on the first showing, so _portraits and Parade must stay the same length and order.
 */
using System.Numerics;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The sign-up landing page: what an account gives, a row of the reserve's animals, and the way in.</summary>
public sealed class SignUpPanel : MenuPanel
{
    /// <summary>
    /// Animal ids in the order they stand from left to right.
    /// </summary>
    private static readonly int[] Parade = [0, 1, 2, 9, 11, 10];
    private readonly List<Image> _portraits = new();

    public SignUpPanel(MenuManager menu) : base("SignUpLanding", "Join the Reserve", 760, 520, SavannaPalette.Ochre)
    {
        AddBack("Back", menu.ShowLoginPanel);
        Body.Add(new Text("Pitch", "Run a wildlife reserve in crisis with friends or on your own. An account keeps your medals, your avatar and the charities you stand behind.")
        {
            FontSize = 22,
            Align = TextAlign.Center,
        }.Row(0, 96));
        var row = Body.Add(new Widget("Parade").Row(110, 120));
        for (var i = 0; i < Parade.Length; i++)
        {
            // Centres the row whatever its length: with six animals the offsets run from -2.5 *
            // 112 = -280 to 280, with 8 between pictures. Dividing by 2f matters, as whole-number
            // division would give 2 and shift the row.
            var image = row.Add(new Image("Parade " + i) { PreserveAspect = true, BlocksRaycasts = false }.At(Anchor.Top, (i - (Parade.Length - 1) / 2f) * 112, 0, 104, 104));
            _portraits.Add(image);
        }

        var create = Body.Add(new Button("ShowCreateAccount", "Create Account", ButtonStyle.Positive).At(Anchor.Top, 0, 262, 360, 60));
        create.Clicked += menu.ShowCreateAccountPanel;
        var haveOne = Body.Add(new Button("HaveAccount", "I already have an account", ButtonStyle.Secondary).At(Anchor.Top, 0, 338, 360, 54));
        haveOne.Clicked += menu.ShowLoginPanel;
    }

    protected override void OnShown()
    {
        for (var i = 0; i < _portraits.Count; i++)
        {
            _portraits[i].Picture ??= AnimalPictures.IdToPlayerTurnImage(Parade[i]);
        }
    }
}
