namespace Mirako.Scripts.Online;

/// <summary>How far a password change got: <see cref="PasswordChangeStep.Done"/>, or the step that failed with its text.</summary>
public sealed record PasswordChange(PasswordChangeStep Step, AuthFailure? Failure);
