namespace Mirako.Platform.Engine;

/// <summary>A loaded scene: a name and the objects its build added.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }
}
