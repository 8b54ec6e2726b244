namespace Mirako.Scripts.Online;

public enum PasswordChangeStep
{
    /// <summary>The current password was not accepted (or nobody is signed in with one).</summary>
    Reauthenticate,

    /// <summary>The new password was refused.</summary>
    Update,

    Done,
}
