using Mirako.Platform.Online;

namespace Mirako.Scripts.Online;

/// <summary>The outcome of a sign-up or sign-in: the signed-in user, or why it failed.</summary>
public sealed record AuthResult(OnlineUser? User, AuthFailure? Failure)
{
    public bool Succeeded => Failure is null && User is not null;

    public static AuthResult Of(Task<OnlineUser> done) =>
        done.IsCompletedSuccessfully ? new AuthResult(done.Result, null) : new AuthResult(null, AuthFailure.Of(done));
}
