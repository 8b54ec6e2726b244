using Mirako.Platform.Engine;
using Mirako.Scripts.UI;
using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The waiting page while a new account's reserve is made ready.</summary>
public sealed class PleaseWaitPanel : MenuPanel
{
    public PleaseWaitPanel() : base("PleaseWait", "Please Wait", 560, 360)
    {
        Message = Body.Add(new Text("PleaseWaitText", "Getting your reserve ready...") { FontSize = 24, Align = TextAlign.Center }.Row(10, 60));
        Body.Add(new Spinner { Color = SavannaPalette.Acacia }.At(Anchor.Top, 0, 100, 72, 72));
    }

    public Text Message { get; }
}
