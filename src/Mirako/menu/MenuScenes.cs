using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.Online;
using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The scenes around the game: the start-up screen, whose bar leads to the sign-up scene that
/// carries the menu, and "Menu", which lobbies and games return to. Both menu scenes build the same
/// menu; the account, database and file-store managers are made once and kept.
/// </summary>
public static class MenuScenes
{
    public const string StartUp = "StartUp";
    public const string SignUp = ProgressBar.NextScene;

    /// <summary>Registers the scenes on <paramref name="device"/> and makes leaving a game come back to the menu.</summary>
    public static void Install(Device device) => device.Run(() =>
    {
        device.Scenes.Register(StartUp, BuildStartUp);
        device.Scenes.Register(SignUp, BuildMenu);
        device.Scenes.Register(LoadScene.Menu, BuildMenu);
        device.Scenes.Loading += scene =>
        {
            // The cover hides the swap from the start-up screen; the menu fades it away.
            if (scene.Name == SignUp)
            {
                LoadingModal.s_Instance?.Show();
            }
        };
        StatisticsUpdater.Attach(device);
        InGameClient.ReturnToMenu = _ => LoadScene.LoadHome();
    });

    private static void BuildStartUp(Device device)
    {
        AddManagers(device);
        device.Add(new ProgressBar());
        new LoadingModal().Register(device.GetService<Ui>()!);
    }

    private static void BuildMenu(Device device)
    {
        AddManagers(device);
        device.Add(new MenuManager());
    }

    /// <summary>The kept managers; a second of each destroys itself at once.</summary>
    private static void AddManagers(Device device)
    {
        device.Add(new AuthManager());
        device.Add(new DatabaseManager());
        device.Add(new StorageManager());
        device.Add(new InvitationNotices());
    }
}
