using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Mirako.Services.Auth;
using Mirako.Services.Database;
using Mirako.Services.Messaging;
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
        StartAsync(WebApplication.CreateSlimBuilder(), options, cancellationToken);

    internal static async Task<RunningServices> StartAsync(WebApplicationBuilder builder, ServicesOptions options, CancellationToken cancellationToken)
    {
        options.Validate();
        Directory.CreateDirectory(options.DataFolder);
        var rules = LoadRules(options.ResolvedRulesFile);
        var clock = TimeProvider.System;
        var signingKey = SigningKey.Load(options.SigningKey, options.DataFolder);

        using var loggers = LoggerFactory.Create(_ => { });
        ITreeStore store = options.Store == StoreKind.Postgres
            ? new PostgresTreeStore(options.ResolvedConnectionString, loggers.CreateLogger<PostgresTreeStore>())
            : new SqliteTreeStore(options.ResolvedConnectionString);
        var accountSource = StoreSources.Create(options.Store, options.ResolvedConnectionString);
        await store.OpenAsync(cancellationToken);
        var accounts = new AccountStore(accountSource);
        await accounts.OpenAsync(cancellationToken);

        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries));
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = RequestBody.MaxBytes + 1);
        // One line per refusal comes from the services themselves; per-request framework lines would drown it.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(clock);
        services.AddSingleton(store);
        services.AddSingleton(accounts);
        services.AddSingleton(rules);
        services.AddSingleton(new DatabaseRoots(options.DatabaseRoots));
        services.AddSingleton(new PublicAddress(options.PublicUrl));
        services.AddSingleton(new IdTokenVerifier(signingKey, clock));
        services.AddSingleton(new IdTokenIssuer(signingKey, clock, options.IdTokenLifetime));
        services.AddSingleton(new PasswordHashing(options.PasswordHashIterations));
        services.AddSingleton(new SignInLimiter(options.SignInAttemptsPerWindow, options.SignInWindow, clock));
        services.AddSingleton(new FileStore(Path.Combine(options.DataFolder, "bucket")));
        services.AddSingleton(sp => new PasswordResetMail(options.Smtp, Path.Combine(options.DataFolder, "outbox"), sp.GetRequiredService<ILogger<PasswordResetMail>>()));
        services.AddSingleton(sp => new AuthService(
            accounts, sp.GetRequiredService<PasswordHashing>(), sp.GetRequiredService<IdTokenIssuer>(), sp.GetRequiredService<SignInLimiter>(),
            sp.GetRequiredService<PasswordResetMail>(), options.RefreshTokenLifetime, options.ResetLinkLifetime, clock));
        services.AddSingleton<ChangeHub>();
        services.AddSingleton<Messaging.Messaging>();
        services.AddSingleton<InvitationNotifier>();
        services.AddSingleton<TreeDatabase>();
        services.AddSingleton(sp => new DatabaseStreams(
            sp.GetRequiredService<TreeDatabase>(), sp.GetRequiredService<ChangeHub>(), options.StreamKeepAlive, clock, sp.GetRequiredService<ILogger<DatabaseStreams>>()));

        var app = builder.Build();
        app.UseMiddleware<ServiceErrorMiddleware>();
        app.MapDatabaseApi();
        app.MapAuthApi();
        app.MapStorageApi();
        app.MapMessagingApi();
        app.Services.GetRequiredService<ChangeHub>();

        await app.StartAsync(cancellationToken);
        var addresses = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses
            .Select(a => new Uri(a)).ToList();
        var publicAddress = app.Services.GetRequiredService<PublicAddress>();
        publicAddress.UseBoundAddress(addresses[0]);
        await Seeding.SeedFilesAsync(app.Services.GetRequiredService<FileStore>(), cancellationToken);
        await Seeding.SeedCharitiesAsync(store, options.DatabaseRoots, publicAddress, cancellationToken);
        return new RunningServices(app, addresses, app.Services.GetRequiredService<IdTokenVerifier>(), store, accountSource);
    }

    private static AccessRules LoadRules(string file)
    {
        if (!File.Exists(file))
        {
            File.WriteAllText(file, AccessRules.DefaultRulesText());
        }

        try
        {
            return AccessRules.Parse(File.ReadAllText(file));
        }
        catch (FormatException e)
        {
            throw new ServicesOptionsException([$"The rules file {file} is not valid: {e.Message}"]);
        }
    }
}
