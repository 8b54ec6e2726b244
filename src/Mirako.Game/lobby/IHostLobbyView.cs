namespace Mirako.Scripts.Game;

/// <summary>The host's lobby views: besides the slots, an invite button per slot, Start, and the modal of a failed creation.</summary>
public interface IHostLobbyView : ILobbyView
{
    void SetInviteInteractable(int slot, bool interactable);

    void SetStartInteractable(bool interactable);

    /// <summary>The match could not be created; the modal's button leaves the lobby.</summary>
    void ShowCreationFailed(string message);

    /// <summary>An invitation was refused or never reached the services; the host may send it again.</summary>
    void ShowInvitationFailed(string message);
}
