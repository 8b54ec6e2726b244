namespace Mirako.Platform.Net;

/// <summary>First byte of every message of the networking layer.</summary>
internal enum MessageKind : byte
{
    Spawn = 1,
    Despawn = 2,
    Command = 3,
    ClientCall = 4,
    Delta = 5,
    ListChange = 6,
    FullState = 7,
    LoadScene = 8,
    SceneReady = 9,
}
