namespace Mirako.Platform.Online;

/// <summary>
/// A push message: its data map (an invitation carries the match id under "lobbyId") and whether the
/// player opened it by tapping its notification.
/// </summary>
public sealed record PushMessage(IReadOnlyDictionary<string, string> Data, bool OpenedByUser);
