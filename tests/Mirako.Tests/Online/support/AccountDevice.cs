using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Online;

namespace Mirako.Tests.Online.Support;

/// <summary>
/// A headless device on the real services with the kept managers of the menu (auth, database, storage)
/// and the account forms reporting to recorded pages, as the menu would hold them.
/// </summary>
public sealed class AccountDevice : IDisposable
{
    public AccountDevice(Uri services, string dataFolder, string name = "phone")
    {
        Headless = new HeadlessDevice(name: name);
        KeptSignInFile = Path.Combine(dataFolder, "sign-in.json");
        Online = new OnlineDevice(Headless.Device, services, KeptSignInFile);
        Headless.Run(() =>
        {
            AuthManager = Headless.Device.Add(new AuthManager());
            Headless.Device.Add(new DatabaseManager());
            Headless.Device.Add(new StorageManager());
        });
        Forms = new AccountForms(AuthManager, Pages);
        Online.TickUntil(() => AuthManager.IsReady);
    }

    public HeadlessDevice Headless { get; }

    public Device Device => Headless.Device;

    public OnlineDevice Online { get; }

    public string KeptSignInFile { get; }

    public AuthManager AuthManager { get; private set; } = null!;

    public RecordedPages Pages { get; } = new();

    public AccountForms Forms { get; }

    public OnlineUser? User => Online.Auth.CurrentUser;

    public void TickUntil(Func<bool> done) => Online.TickUntil(done);

    public T Await<T>(Task<T> task) => Online.Await(task);

    public void Await(Task task) => Online.Await(task);

    /// <summary>The node at <paramref name="path"/>, read after every write this device made.</summary>
    public JsonNode? Read(string path) => Await(Online.Database.ReadAsync(path));

    /// <summary>Runs <paramref name="act"/> on the device, as a button press would.</summary>
    public void Press(Action act) => Headless.Run(act);

    /// <summary>Runs a form action on the device and ticks until it has finished.</summary>
    public void Press(Func<Task> act) => Await(Headless.Device.Run(act));

    /// <summary>Ticks until <paramref name="page"/> has been shown since the last clear, and answers it.</summary>
    public string WaitFor(string page)
    {
        TickUntil(() => Pages.Shown.Any(p => p.StartsWith(page, StringComparison.Ordinal)));
        return Pages.Shown.First(p => p.StartsWith(page, StringComparison.Ordinal));
    }

    /// <summary>Signs in anonymously, as the app does after a sign-out, and answers the user.</summary>
    public OnlineUser SignInAnonymously()
    {
        Press(() => AuthManager.signInAnon());
        return User!;
    }

    /// <summary>Signs up through the create-account form and waits for the charity chooser.</summary>
    public OnlineUser SignUp(string email, string password = "secret-1", string username = "Joy", float publicInvite = 1)
    {
        Pages.Clear();
        Press(() => Forms.OnSignUp(username, email, password, publicInvite));
        WaitFor(nameof(IAccountPages.ShowChooseCharityPanel));
        return User!;
    }

    public void Dispose()
    {
        Forms.Dispose();
        Online.Dispose();
    }
}
