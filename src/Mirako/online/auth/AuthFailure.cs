using Mirako.Platform.Online;

namespace Mirako.Scripts.Online;

/// <summary>Why an account request failed: the full text, and whether the services themselves answered it.</summary>
public sealed record AuthFailure(string Text, bool Answered)
{
    public override string ToString() => Text;

    /// <summary>The failure of a failed or cancelled request.</summary>
    public static AuthFailure Of(Task done) => done.Exception?.InnerException switch
    {
        _ when done.IsCanceled => new AuthFailure("The request was cancelled.", false),
        OnlineServiceException e => new AuthFailure(e.Message, e.Status > 0),
        { } e => new AuthFailure(e.Message, false),
        null => new AuthFailure("The request failed.", false),
    };

    public static AuthFailure Of(OnlineServiceException e) => new(e.Message, e.Status > 0);

    public static readonly AuthFailure Unconnected = new("The online services are not connected.", false);
}
