/*
 * Explains the forced checkpoint visit in one of two texts and reports Move or Close to a
 * listener. The funds given to Show only choose the text; the listener is not told which one was
 * shown. The panel appears and disappears without animation.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The checkpoint visit after the "More Bribes Please" bribe card: pay $30,000 or be searched.</summary>
public sealed class MoreBribesMilitiaCheckpointDialogController : DialogView
{
    /// <summary>
    /// The texts in Show spell the amount out, so they must change together with this price.
    /// </summary>
    public static readonly int MoreBribesPrice = PlayerController.MoreBribesPrice;

    private readonly IMoreBribesMilitiaCheckpointDialogListener _listener;

    public MoreBribesMilitiaCheckpointDialogController(IMoreBribesMilitiaCheckpointDialogListener listener)
        : base("More Bribes", "More Bribes Please", SavannaPalette.Clay, 760, 370)
    {
        _listener = listener;
        ContentText = AddExplanation(GameIcon.Bribe, "", 150, "Content");
        AddButton("Move", "Move", ButtonStyle.Primary, Move);
        AddButton("Close", "Close", ButtonStyle.Secondary, Close);
    }

    public Text ContentText { get; }

    public void Show(int funds)
    {
        // Funds equal to the price are enough to pay.
        ContentText.Value = funds >= MoreBribesPrice
            ? "Because you picked up the 'More Bribes Please' card last round, you must pay a $30,000 bribe and collect another Bribe Card."
            : "Because you picked up the 'More Bribes Please' card last round but have less than $30,000, you must go through the vehicle search and pick up another Bribe Card.";
        Activate();
    }

    public void Move()
    {
        // The listener runs while the panel is still active, the reverse of the militia dialog's
        // order.
        _listener.OnMoreBribesMilitiaCheckpointDialogMove();
        Deactivate();
    }

    public void Close()
    {
        _listener.OnMoreBribesMilitiaCheckpointDialogClose();
        Deactivate();
    }
}
