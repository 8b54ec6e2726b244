namespace Mirako.Platform.Engine;

/// <summary>The system clipboard, for copy, cut and paste in text fields.</summary>
public interface IClipboard
{
    string Text { get; set; }
}
