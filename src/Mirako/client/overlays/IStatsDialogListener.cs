namespace Mirako.Scripts.Game.Dialogs;

/// <summary>Told when the stat message dialog closes, so the stat icons go back to white and the board takes touches again.</summary>
public interface IStatsDialogListener
{
    void ResetIcons();
}
