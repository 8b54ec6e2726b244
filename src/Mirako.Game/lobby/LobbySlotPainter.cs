using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>Paints a lobby's slot views from its slots: a filled slot's lobby player paints its view, an empty view is cleared.</summary>
public static class LobbySlotPainter
{
    /// <summary>Paints every slot that has a view, and says which are filled.</summary>
    public static bool[] Paint(NetworkLobbyPlayer?[] slots, ILobbyView view)
    {
        var filled = new bool[Math.Min(slots.Length, view.Slots.Count)];
        for (var i = 0; i < filled.Length; i++)
        {
            if (slots[i] is LobbyPlayer player)
            {
                player.SetLobbyPlayerItemController(view.Slots[i]);
                filled[i] = true;
            }
            else
            {
                view.Slots[i].Clear();
            }
        }

        return filled;
    }
}
