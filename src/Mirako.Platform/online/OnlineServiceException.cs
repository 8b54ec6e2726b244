namespace Mirako.Platform.Online;

/// <summary>
/// A failed online request: the services' stable <see cref="Code"/> and English message (which the app's
/// forms match by phrase), or one of the client's own codes when no usable answer came back.
/// </summary>
public sealed class OnlineServiceException : Exception
{
    /// <summary>The services could not be reached, or did not answer in time.</summary>
    public const string NetworkError = "NETWORK_ERROR";

    /// <summary>The services answered something that is not what the call expects.</summary>
    public const string InvalidResponse = "INVALID_RESPONSE";

    /// <summary>A database path with an empty key or a key holding one of . # $ [ ] / or a control character.</summary>
    public const string InvalidPath = "INVALID_PATH";

    /// <summary>A download address that is not an http:// or https:// address.</summary>
    public const string InvalidUrl = "INVALID_URL";

    public OnlineServiceException(string code, string message, int status = 0)
        : base(message)
    {
        Code = code;
        Status = status;
    }

    /// <summary>The stable error code ("EMAIL_EXISTS", "PERMISSION_DENIED", …).</summary>
    public string Code { get; }

    /// <summary>The HTTP status of the refusal; 0 when the services gave no answer.</summary>
    public int Status { get; }

    /// <summary>True for a refusal by the services (4xx): asking again the same way gets the same answer.</summary>
    public bool IsRefusal => Status is >= 400 and < 500;

    internal static OnlineServiceException Unreachable(string service, string reason) =>
        new(NetworkError, $"Could not reach the {service}: {reason}");

    internal static OnlineServiceException BadAnswer(string service, string what) =>
        new(InvalidResponse, $"The {service} answered {what}.");
}
