/*
 * Wraps one dialog whose text is replaced on each Show, so a single instance serves all the
 * messages. Closing also tells the listener to reset the icons.
 */
using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The short message about what drives a figure, opened from a stat icon and closed by its button.</summary>
public sealed class StatsDialogeController : ViewObject
{
    private readonly IStatsDialogListener _listener;

    public StatsDialogeController(IStatsDialogListener listener) : base(new Dialog("StatsDialog", "Your Reserve", 560, 360))
    {
        _listener = listener;
        Dialog.Card.Accent = SavannaPalette.Ochre;
        Content = Dialog.Body.Add(new Text("Content") { FontSize = 26, Align = TextAlign.Center, Bold = true }.Fill());
        CloseButton = Dialog.AddButton("Close", "Close", ButtonStyle.Secondary, OnCloseButtonClick);
        CloseButton.Add(new BackButton());
    }

    /// <summary>
    /// The cast holds because the constructor passes a Dialog to the base as its root.
    /// </summary>
    public Dialog Dialog => (Dialog)Root;

    public Text Content { get; }

    public Button CloseButton { get; }

    public void Show(string content)
    {
        Content.Value = content;
        Dialog.Show();
    }

    /// <summary>
    /// Closing the Dialog directly would skip the listener's reset, so code that dismisses the
    /// message should come through here.
    /// </summary>
    public void OnCloseButtonClick()
    {
        Dialog.Close();
        _listener.ResetIcons();
    }
}
