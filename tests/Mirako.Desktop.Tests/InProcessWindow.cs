namespace Mirako.Desktop.Tests;

/// <summary>Tests that open a Raylib window in this process: Raylib holds one window a process, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "A Raylib window in this process";
}
