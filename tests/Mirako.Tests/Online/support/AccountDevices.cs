using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Tests.Online.Support;

/// <summary>The devices of one test, each with its own data folder, gone with the test.</summary>
public sealed class AccountDevices(OnlineServer server) : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("mirako-account-").FullName;
    private readonly List<AccountDevice> _devices = new();

    public OnlineServer Server => server;

    /// <summary>A device with a data folder of its own, or the folder of <paramref name="sameDataAs"/> (the app started again).</summary>
    public AccountDevice Start(string name = "phone", Uri? services = null, AccountDevice? sameDataAs = null)
    {
        var folder = sameDataAs is null ? Path.Combine(_dataFolder, $"{name}-{_devices.Count}") : Path.GetDirectoryName(sameDataAs.KeptSignInFile)!;
        var device = new AccountDevice(services ?? server.BaseAddress, folder, name);
        _devices.Add(device);
        return device;
    }

    public static string NewEmail() => $"{Guid.NewGuid():N}@Reserve.test";

    public void Dispose()
    {
        foreach (var device in _devices)
        {
            device.Dispose();
        }

        Directory.Delete(_dataFolder, recursive: true);
    }
}
