using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>The solo lobby's overlay: it stays up for <see cref="Loading_Delay"/> seconds and then starts the game for one.</summary>
public sealed class LobbyLoadingHandler(MyNetworkManager networkManager) : SceneObject
{
    public int Loading_Delay { get; init; } = 2;

    public MyNetworkManager networkManager { get; } = networkManager;

    protected override void Start()
    {
        if (networkManager.isMultiplayerEnabled)
        {
            SetActive(false);
            return;
        }

        Device.Timers.After(Loading_Delay, () =>
        {
            if (!IsDestroyed && !networkManager.IsDestroyed)
            {
                networkManager.OnStartClicked();
            }
        });
    }
}
