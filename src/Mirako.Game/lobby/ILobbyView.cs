namespace Mirako.Scripts.Game;

/// <summary>A lobby's views as its manager paints them: one slot view per lobby slot.</summary>
public interface ILobbyView
{
    IReadOnlyList<ILobbySlotView> Slots { get; }
}
