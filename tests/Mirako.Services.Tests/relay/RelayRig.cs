using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Mirako.Platform.Net;
using Mirako.Services.Auth;
using Mirako.Services.Relay;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Relay;

/// <summary>A real relay on a free loopback port, with the ID token issuer of its signing key and every line it logs.</summary>
public sealed class RelayRig : IDisposable
{
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);
    private readonly IdTokenIssuer _issuer;
    private readonly List<IDisposable> _owned = new();

    public RelayRig(RelayOptions? options = null, ILoggerProvider? alsoLogTo = null)
    {
        _issuer = new IdTokenIssuer(_key, TimeProvider.System, TimeSpan.FromHours(1));
        Server = new RelayServer(
            (options ?? new RelayOptions()) with { Port = 0 },
            new IdTokenVerifier(_key, TimeProvider.System),
            TimeProvider.System,
            new Logger<RelayServer>(new LoggerFactory(alsoLogTo is null ? [Logs] : [Logs, alsoLogTo])));
        Server.Start();
    }

    public RelayServer Server { get; }

    public CapturedLogs Logs { get; } = new();

    public string Token(string uid) => _issuer.Issue(new Account(uid, $"{uid}@example.org", null, 0));

    /// <summary>A token of this relay's key that expired a minute ago.</summary>
    public string ExpiredToken(string uid) =>
        new IdTokenIssuer(_key, TimeProvider.System, TimeSpan.FromMinutes(-1)).Issue(new Account(uid, null, null, 0));

    /// <summary>A well-formed token signed with some other key.</summary>
    public static string ForeignToken(string uid) =>
        new IdTokenIssuer(RandomNumberGenerator.GetBytes(32), TimeProvider.System, TimeSpan.FromHours(1)).Issue(new Account(uid, null, null, 0));

    /// <summary>A matchmaking client of this relay, stopped with the rig.</summary>
    public RelayMatchmaker Matchmaker() => Own(new RelayMatchmaker("127.0.0.1", Server.Port) { AnswerTimeout = TimeSpan.FromSeconds(5) });

    public T Own<T>(T disposable) where T : IDisposable
    {
        _owned.Add(disposable);
        return disposable;
    }

    /// <summary>Spins until <paramref name="done"/> holds; the relay and the sockets run on their own threads.</summary>
    public static void WaitFor(Func<bool> done, string what, Action? eachRound = null, int seconds = 10)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Waited {seconds} s for: {what}.");
            }

            eachRound?.Invoke();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var owned in Enumerable.Reverse(_owned))
        {
            owned.Dispose();
        }

        Server.Dispose();
    }
}
