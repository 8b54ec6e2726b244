namespace Mirako.Scripts.Online;

/// <summary>The modal that answers a failed account request.</summary>
public enum AuthErrorModal
{
    EmailInUse,
    IncorrectPin,
    PinLength,
    InvalidEmail,

    /// <summary>Any other failure (the services unreachable, too many attempts, an address refused): shown with its text.</summary>
    GenericError,
}
