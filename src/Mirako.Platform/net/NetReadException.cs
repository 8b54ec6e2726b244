namespace Mirako.Platform.Net;

/// <summary>A message from a peer could not be read: truncated, oversized or naming unknown ids.</summary>
public sealed class NetReadException(string message) : Exception(message);
