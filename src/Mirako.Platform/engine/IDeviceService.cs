namespace Mirako.Platform.Engine;

/// <summary>Something that runs with the device's frame, before and after its objects.</summary>
public interface IDeviceService
{
    /// <summary>Start of a frame: poll sockets, hand over completed work.</summary>
    void BeginFrame();

    /// <summary>End of a frame, after every object updated: flush replication, draw.</summary>
    void EndFrame();
}
