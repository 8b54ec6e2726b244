namespace Mirako.Services.Auth;

/// <summary>Counts password-reset mails asked for per client address and per e-mail address, so nobody's inbox can be flooded.</summary>
internal sealed class ResetMailLimiter(int perAddress, int perEmail, TimeSpan window) : IDisposable
{
    private readonly WindowLimit _perAddress = new(perAddress, window);
    private readonly WindowLimit _perEmail = new(perEmail, window);

    /// <summary>Counts one request; false when either the address or the e-mail address asked too often.</summary>
    public bool TryTake(string clientAddress, string email) =>
        _perAddress.TryTake(clientAddress) && _perEmail.TryTake(email);

    public void Dispose()
    {
        _perAddress.Dispose();
        _perEmail.Dispose();
    }
}
