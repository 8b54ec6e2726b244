namespace Mirako.Platform.Engine;

/// <summary>
/// A source of input: the Raylib window on the desktop, <see cref="ScriptedInput"/> in tests
/// and automation. Read once per frame, at the start of the frame.
/// </summary>
public interface IInput
{
    /// <summary>Fills <paramref name="frame"/> with this frame's state and events.</summary>
    void Read(InputFrame frame);
}
