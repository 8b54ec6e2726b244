namespace Mirako.Platform.Engine;

/// <summary>A clipboard that lives in the process: the default, and what tests use.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
