namespace Mirako.Scripts.Game;

/// <summary>The first six animals by name; <c>MultiplayerUtils</c> names all sixteen.</summary>
public enum Animal
{
    Tiger = 0,
    Elephant = 1,
    Rhino = 2,
    Leopard = 3,
    Gorilla = 4,
    Orangutan = 5,
}
