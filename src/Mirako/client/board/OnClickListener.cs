using System.Numerics;

namespace Mirako.Scripts.Game;

/// <summary>Receives the board taps of <see cref="Pan"/> as world positions.</summary>
public interface OnClickListener
{
    void OnClick(Vector2 worldPosition);
}
