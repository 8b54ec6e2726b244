using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Mirako.Services.Auth;
using Mirako.Services.Database;
using Mirako.Services.Lobbies;
using Mirako.Services.Messaging;
using Mirako.Services.Migrations;
using Mirako.Services.Relay;
using Mirako.Services.Rules;
using Mirako.Services.Storage;
using Mirako.Services.Store;

namespace Mirako.Services.Hosting;

/// <summary>Starts the online services: as the server program, or inside another process (the desktop app's embedded default).</summary>
public static class ServicesHost
{
    /// <summary>Starts the services with <paramref name="options"/> and answers once they listen and are seeded.</summary>
    /// <exception cref="ServicesOptionsException">A setting is not valid.</exception>
    public static Task<RunningServices> StartAsync(ServicesOptions options, CancellationToken cancellationToken) =>
        StartAsync(options, relay: null, cancellationToken);

    /// <summary>
    /// As <see cref="StartAsync(ServicesOptions, CancellationToken)"/>, with the relay too when
    /// <paramref name="relay"/> is given. Hosted inside another program, the services leave
    /// SIGTERM and Ctrl+C to it: that program ends and stops them.
    /// </summary>
    public static Task<RunningServices> StartAsync(ServicesOptions options, RelayOptions? relay, CancellationToken cancellationToken)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        return StartAsync(builder, options, relay, cancellationToken);
    }

    internal static Task<RunningServices> StartAsync(WebApplicationBuilder builder, ServicesOptions options, CancellationToken cancellationToken) =>
        StartAsync(builder, options, relay: null, cancellationToken);

    /// <summary>
    /// The server program's start: <paramref name="builder"/> carries its configuration and its console lifetime.
    /// Tests may give the accounts a <paramref name="clock"/> of their own; the system clock otherwise.
    /// </summary>
    internal static async Task<RunningServices> StartAsync(
        WebApplicationBuilder builder, ServicesOptions options, RelayOptions? relay, CancellationToken cancellationToken, TimeProvider? clock = null)
    {
        options.Validate();
        PrivateFiles.CreateFolder(options.DataFolder);
        var live = new LiveMatches();
        var rules = LoadRules(options.ResolvedRulesFile, live);
        clock ??= TimeProvider.System;
        var signingKey = SigningKey.Load(options.SigningKey, options.DataFolder);

        // Before the relay: hosted services stop in reverse order, so the relay's last match ends are removed before this stops.
        builder.Services.AddSingleton(live);
        builder.Services.AddSingleton<EndedMatchCleanup>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<EndedMatchCleanup>());
        if (relay is not null)
        {
            builder.Services.AddRelay(relay);
        }

        var app = Build(builder, options, signingKey, rules, clock);
        try
        {
            await app.Services.GetRequiredService<ITreeStore>().OpenAsync(cancellationToken);
            await app.Services.GetRequiredService<AccountStore>().OpenAsync(cancellationToken);
            await app.Services.GetRequiredService<EndedSessionsFeed>().CatchUpAsync(cancellationToken);
            await PrivateEmails.MigrateAsync(app.Services.GetRequiredService<ITreeStore>(), options.DatabaseRoots, cancellationToken);
            await RetiredGamePlayers.MigrateAsync(app.Services.GetRequiredService<ITreeStore>(), options.DatabaseRoots, cancellationToken);
            try
            {
                await app.StartAsync(cancellationToken);
            }
            catch (IOException e)
            {
                throw new ServicesOptionsException([$"urls: cannot listen on {options.Urls}: {e.Message}"]);
            }

            var addresses = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses
                .Select(a => new Uri(a)).ToList();
            var publicAddress = app.Services.GetRequiredService<PublicAddress>();
            publicAddress.UseBoundAddress(addresses[0]);
            await Seeding.SeedFilesAsync(app.Services.GetRequiredService<FileStore>(), cancellationToken);
            await Seeding.SeedCharitiesAsync(app.Services.GetRequiredService<ITreeStore>(), options.DatabaseRoots, publicAddress, cancellationToken);
            PrivateFiles.Restrict(options.DataFolder, options.BucketFolder, options.OutboxFolder);
            return new RunningServices(app, addresses, app.Services.GetRequiredService<IdTokenVerifier>(), app.Services.GetService<RelayServer>());
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    private static WebApplication Build(WebApplicationBuilder builder, ServicesOptions options, byte[] signingKey, AccessRules rules, TimeProvider clock)
    {
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries));
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = RequestBody.MaxBytes + 1);

        // A request goes on on the pool thread its bytes arrived on instead of being handed to another: a database
        // read waits on fewer wake-ups. PostgreSQL reads ÷ raw store reads, busy machine, 64 / 256 clients: without
        // it 0.45-0.56 / 1.01-1.48 in five runs, with it 0.78 / 1.54. The runtime still hands every socket completion
        // to the pool, so a handler that takes long (a password hash: the hashing gate bounds how many) holds one
        // pool thread and its own connection, never the socket threads others' requests arrive on.
        builder.WebHost.UseSockets(s => s.UnsafePreferInlineScheduling = true);

        // One line per refusal comes from the services themselves; per-request framework lines would drown it.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(clock);
        services.AddSingleton<ITreeStore>(sp => options.Store == StoreKind.Postgres
            ? new PostgresTreeStore(options.ResolvedConnectionString, sp.GetRequiredService<ILogger<PostgresTreeStore>>())
            : new SqliteTreeStore(options.ResolvedConnectionString));
        services.AddSingleton(_ => StoreSources.Create(options.Store, options.ResolvedConnectionString));
        services.AddSingleton(rules);
        services.AddSingleton(new DatabaseRoots(options.DatabaseRoots));
        services.AddSingleton(new PublicAddress(options.PublicUrl));
        services.AddSingleton(sp => new IdTokenVerifier(signingKey, clock, sp.GetRequiredService<EndedSessions>()));
        services.AddSingleton(new IdTokenIssuer(signingKey, clock, options.IdTokenLifetime));
        services.AddSingleton(new FileStore(options.BucketFolder));
        services.AddAuth(options);
        services.AddSingleton<ChangeHub>();
        services.AddSingleton<Messaging.Messaging>();
        services.AddSingleton<InvitationNotifier>();
        services.AddSingleton<SubtreeLocks>();
        services.AddSingleton(sp => new GroupCommit(
            sp.GetRequiredService<ITreeStore>(), options.GroupCommitMaxWrites, options.GroupCommitMaxBytes, options.GroupCommitWait,
            sp.GetRequiredService<ILogger<GroupCommit>>()));
        services.AddSingleton<CoalescedReads>();
        services.AddSingleton<TreeDatabase>();
        services.AddSingleton(sp => new DatabaseStreams(
            sp.GetRequiredService<TreeDatabase>(), sp.GetRequiredService<ChangeHub>(), sp.GetRequiredService<EndedSessions>(), options.StreamKeepAlive, clock,
            sp.GetRequiredService<IHostApplicationLifetime>(), sp.GetRequiredService<ILogger<DatabaseStreams>>()));

        var app = builder.Build();
        if (options.TrustedProxies.Length > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in options.TrustedProxies)
            {
                forwarded.KnownProxies.Add(System.Net.IPAddress.Parse(proxy));
            }

            app.UseForwardedHeaders(forwarded);
        }

        app.UseMiddleware<ServiceErrorMiddleware>();
        app.MapDatabaseApi();
        app.MapAuthApi();
        app.MapStorageApi();
        app.MapMessagingApi();
        app.MapRelayApi();
        app.Services.GetRequiredService<ChangeHub>();
        return app;
    }

    private static AccessRules LoadRules(string file, LiveMatches live)
    {
        if (!File.Exists(file))
        {
            // Written aside and moved into place, so a crash never leaves half a rules file.
            File.WriteAllText(file + ".new", AccessRules.DefaultRulesText());
            File.Move(file + ".new", file, overwrite: false);
        }

        try
        {
            return AccessRules.Parse(File.ReadAllText(file), live);
        }
        catch (FormatException e)
        {
            throw new ServicesOptionsException([$"The rules file {file} is not valid: {e.Message}"]);
        }
    }
}
