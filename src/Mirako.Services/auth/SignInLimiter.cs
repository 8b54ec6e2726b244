namespace Mirako.Services.Auth;

/// <summary>
/// Counts failed sign-ins per account from each client address, and per address across accounts. A
/// stranger guessing a password uses up only their own address's allowance, so the owner still signs in
/// from anywhere else; one machine trying many accounts meets the cap of its address.
/// </summary>
internal sealed class SignInLimiter(int failuresPerAccountAndAddress, int failuresPerAddress, TimeSpan window) : IDisposable
{
    private readonly WindowLimit _perAccountAndAddress = new(failuresPerAccountAndAddress, window);
    private readonly WindowLimit _perAddress = new(failuresPerAddress, window);

    /// <summary>False when <paramref name="clientAddress"/> has failed too often, for this account or in all.</summary>
    public bool MayTry(string clientAddress, string account) =>
        _perAddress.HasRoom(clientAddress) && _perAccountAndAddress.HasRoom(Pair(clientAddress, account));

    public void CountFailure(string clientAddress, string account)
    {
        _perAddress.TryTake(clientAddress);
        _perAccountAndAddress.TryTake(Pair(clientAddress, account));
    }

    public void Dispose()
    {
        _perAccountAndAddress.Dispose();
        _perAddress.Dispose();
    }

    // A line break can be in neither an address nor an account key.
    private static string Pair(string clientAddress, string account) => clientAddress + "\n" + account;
}
