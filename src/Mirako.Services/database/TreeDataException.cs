namespace Mirako.Services.Database;

/// <summary>Data that the tree cannot hold; its message is the refusal text for the client.</summary>
public sealed class TreeDataException(string message, bool isJsonFault = false) : Exception(message)
{
    /// <summary>True when the text is not (the right kind of) JSON at all, rather than JSON the tree cannot hold.</summary>
    public bool IsJsonFault { get; } = isJsonFault;
}
