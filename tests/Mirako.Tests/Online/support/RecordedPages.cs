/*
 * Records each call to the menu's pages as a line of text in one shared list, so a test can check
 * what was shown and in which order. Calls without arguments leave just the method's name;
 * ShowInfoPopup and ShowErrorModal add their texts in brackets.
 */
using Mirako.Scripts.Online;

namespace Mirako.Tests.Online.Support;

/// <summary>The menu's pages and modals as a list of what was shown, in order.</summary>
public sealed class RecordedPages : IAccountPages
{
    private readonly List<string> _shown = new();

    /// <summary>
    /// A live view and not a copy: a reference taken before Clear is empty afterwards and then
    /// fills with later calls.
    /// </summary>
    public IReadOnlyList<string> Shown => _shown;

    /// <summary>What was shown, without the click sounds.</summary>
    public IEnumerable<string> Pages => _shown.Where(p => p != nameof(PlayClick));

    public void Clear() => _shown.Clear();

    public void PlayClick() => _shown.Add(nameof(PlayClick));

    public void ShowLoginPanel() => _shown.Add(nameof(ShowLoginPanel));

    public void ShowDefaultPanel() => _shown.Add(nameof(ShowDefaultPanel));

    public void ShowChooseCharityPanel() => _shown.Add(nameof(ShowChooseCharityPanel));

    public void ShowProfilePanel() => _shown.Add(nameof(ShowProfilePanel));

    public void ShowInvalidUserNameLengthPanel() => _shown.Add(nameof(ShowInvalidUserNameLengthPanel));

    public void ShowInvalidEmailPanel() => _shown.Add(nameof(ShowInvalidEmailPanel));

    public void ShowPinLengthModal() => _shown.Add(nameof(ShowPinLengthModal));

    public void ShowEmailInUseModal() => _shown.Add(nameof(ShowEmailInUseModal));

    public void ShowIncorrectPinModal() => _shown.Add(nameof(ShowIncorrectPinModal));

    public void ShowInvalidEmailModal() => _shown.Add(nameof(ShowInvalidEmailModal));

    /// <summary>
    /// With the texts after the name, a search for this page has to compare the start of the entry,
    /// as AccountDevice.WaitFor does.
    /// </summary>
    public void ShowInfoPopup(string title, string info, string button) => _shown.Add($"{nameof(ShowInfoPopup)}({title}|{info}|{button})");

    public void ShowErrorModal(string message) => _shown.Add($"{nameof(ShowErrorModal)}({message})");
}
