namespace Mirako.Scripts.Game;

public partial class PlayerController
{
    /// <summary>What the host is waiting for from the player.</summary>
    public enum PlayerState
    {
        Ready = 0,
        Moving = 1,
        WaitingForCard = 2,
        FiringStaff = 3,
    }
}
