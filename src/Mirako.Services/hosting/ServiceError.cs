namespace Mirako.Services.Hosting;

/// <summary>
/// A refusal answered to the client as <c>{"error": {"code", "message"}}</c> with a 4xx status; the code
/// is stable, the message is English text clients may show or match.
/// </summary>
public sealed class ServiceError(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;

    public string Code { get; } = code;

    public static ServiceError BadRequest(string code, string message) => new(400, code, message);

    public static ServiceError PermissionDenied() => new(403, "PERMISSION_DENIED", "Permission denied: the access rules do not allow this.");

    public static ServiceError NotSignedIn() => new(401, "MISSING_ID_TOKEN", "This call needs a signed-in user (Authorization: Bearer <idToken>).");

    public static ServiceError InvalidIdToken() => new(401, "INVALID_ID_TOKEN", "The ID token is not valid or has expired. Refresh it or sign in again.");
}
