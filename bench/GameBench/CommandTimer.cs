using System.Diagnostics;
using Mirako.Platform.Net;

/// <summary>Times the host's handling of each command it receives from a client.</summary>
internal sealed class CommandTimer(List<double> samples)
{
    public void Attach(NetworkManager net) => net.MessageHandled += (kind, elapsed) =>
    {
        if (kind == NetworkManager.CommandKind)
        {
            samples.Add(elapsed.TotalMicroseconds);
        }
    };
}
