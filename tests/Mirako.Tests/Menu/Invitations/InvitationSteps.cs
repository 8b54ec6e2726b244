using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Menu;
using Mirako.UI;
using Mirako.Utilities;

namespace Mirako.Tests.Menu.Invitations;

/// <summary>What an invitee's device shows and keeps of its invitations, read the way the scenarios wait on them.</summary>
public static class InvitationSteps
{
    /// <summary>A window of its own at the home page of a new player, Amani.</summary>
    public static MenuDevice AtHome(OnlineServer server, string? email = null)
    {
        var phone = new MenuDevice(server);
        try
        {
            phone.Boot();
            Accounts.SignUpToHome(phone, email ?? Accounts.NewEmail(), "Amani");
            return phone;
        }
        catch
        {
            phone.Dispose();
            throw;
        }
    }

    /// <summary>Takes the phone off the menu to a scene without one, as a lobby or a game does.</summary>
    public static void GoAway(MenuDevice phone)
    {
        phone.Device.Scenes.Register("Away", _ => { });
        phone.Device.Run(() => phone.Device.Scenes.Load("Away"));
    }

    /// <summary>The menu showing a page on the phone, if one does.</summary>
    public static MenuManager? Shown(MenuDevice phone) =>
        phone.Device.Run(() => MenuManager.m_CurrentPanel is not null ? phone.Device.FindWithTag("MenuManager") as MenuManager : null);

    /// <summary>An invitation on screen and ready for a click: the cover the menu fades away as it opens has gone.</summary>
    public static bool Offered(MenuDevice phone) => phone.Device.Run(() =>
        Shown(phone) is { m_InviteModal.ActiveSelf: true } && LoadingModal.s_Instance is not { ActiveSelf: true });

    /// <summary>Whether the lobby's entry and the invitee's entry of the invitation exist; the phone's reads come after its own writes.</summary>
    public static (bool Lobby, bool Invitee) Entries(MenuDevice phone, string matchId) =>
        (phone.Await(phone.Read(Router.lobbyInvite(matchId, phone.Uid!))) is not null, phone.Await(phone.Read(Router.userInvite(phone.Uid!, matchId))) is not null);
}
