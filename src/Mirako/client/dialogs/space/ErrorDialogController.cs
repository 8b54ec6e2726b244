using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>Shows a text the host sent back ("You don't have enough funds."); it leaves board touch alone.</summary>
public sealed class ErrorDialogController : DialogView
{
    public ErrorDialogController()
        : base("Error", "Hold On", SavannaPalette.Clay, 600, 310)
    {
        ContentText = AddExplanation(GameIcon.Cross, "", 120, "Content");
        ContentText.FontSize = 24;
        ContentText.Color = SavannaPalette.Ink;
        ClosedByBackKey(AddButton("Close", "OK", ButtonStyle.Primary, Close));
    }

    public Text ContentText { get; }

    public void Show(string content)
    {
        ContentText.Value = content;
        Activate();
    }

    public void Close() => Deactivate();
}
