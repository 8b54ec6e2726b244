using Mirako.Scripts.Game;

namespace Mirako.Tests.Lobbies.Support;

/// <summary>A lobby's views as a test reads them: what each slot shows, every paint in order, the buttons and the modals.</summary>
public sealed class RecordedLobbyView : IHostLobbyView
{
    public RecordedLobbyView() => Slots = Enumerable.Range(0, 6).Select(_ => new RecordedSlot()).ToList();

    public List<RecordedSlot> Slots { get; }

    IReadOnlyList<ILobbySlotView> ILobbyView.Slots => Slots;

    public bool[] InviteInteractable { get; } = new bool[6];

    public bool StartInteractable { get; private set; }

    public string? CreationFailed { get; private set; }

    public string? InvitationFailed { get; private set; }

    /// <summary>The names the slots show, "" for an empty one.</summary>
    public string[] Names => Slots.Select(s => s.Name).ToArray();

    public void SetInviteInteractable(int slot, bool interactable) => InviteInteractable[slot] = interactable;

    public void SetStartInteractable(bool interactable) => StartInteractable = interactable;

    public void ShowCreationFailed(string message) => CreationFailed = message;

    public void ShowInvitationFailed(string message) => InvitationFailed = message;
}
