namespace Mirako.Platform.Online;

/// <summary>One Server-Sent Event: its name and the text of its data lines.</summary>
internal readonly record struct ServerEvent(string Name, string Data);
