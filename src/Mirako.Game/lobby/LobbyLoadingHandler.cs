using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>The solo lobby's overlay: it stays up for <see cref="Loading_Delay"/> seconds and then starts the game for one.</summary>
public sealed class LobbyLoadingHandler(MyNetworkManager networkManager) : SceneObject
{
    private static readonly DeviceSlot<Action<LobbyLoadingHandler>> s_present = new();

    public int Loading_Delay { get; init; } = 2;

    /// <summary>Shows the overlay on a device with a window; a headless device waits without one.</summary>
    public static Action<LobbyLoadingHandler>? Present
    {
        get => s_present.Value;
        set => s_present.Value = value;
    }

    public MyNetworkManager networkManager { get; } = networkManager;

    protected override void Start()
    {
        if (networkManager.isMultiplayerEnabled)
        {
            SetActive(false);
            return;
        }

        Present?.Invoke(this);
        Device.Timers.After(Loading_Delay, () =>
        {
            if (!IsDestroyed && !networkManager.IsDestroyed)
            {
                networkManager.OnStartClicked();
            }
        });
    }
}
