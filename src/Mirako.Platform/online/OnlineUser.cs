namespace Mirako.Platform.Online;

/// <summary>A signed-in account: its id (the key of its database records), its e-mail address and whether it is anonymous.</summary>
public sealed record OnlineUser(string Uid, string? Email, bool IsAnonymous);
