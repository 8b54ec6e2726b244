namespace Mirako.Platform.Net;

/// <summary>Who or what ended a connection, as the transport saw it.</summary>
public enum DisconnectCause
{
    /// <summary>This device closed it.</summary>
    Closed,

    /// <summary>The other end closed it: a client left, or the host closed this client's connection or left.</summary>
    RemoteClosed,

    /// <summary>It went silent or the network failed; nobody closed it.</summary>
    Lost,
}
