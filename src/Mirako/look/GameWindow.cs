using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Scripts.UI;

/// <summary>What a device a player looks at is made of: the window's front end, the game's look and its views.</summary>
public static class GameWindow
{
    public static void Attach(Device device, IRenderer renderer, IInput input, IAudio audio)
    {
        UiTheme.Current = SavannaPalette.Theme;
        Frontend.Attach(device, renderer, input, audio);
        device.Run(() => LegibleCanvas.Attach(Ui.Current));
        InGameClient.Attach(device);
        device.Run(() => LobbyLoadingHandler.Present = handler => handler.Device.Add(new LoadingScreenController()).Show(LoadingScreenController.LoadingMessage));
        Lobby.OnlineLobbyServices.Attach(device);
        Lobby.LobbyPages.Install(device);
    }
}
