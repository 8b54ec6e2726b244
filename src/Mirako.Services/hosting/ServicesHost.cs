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
        PrivateFiles.CreateFolder(options.DataFolder);
        var rules = LoadRules(options.ResolvedRulesFile);
        var clock = TimeProvider.System;
        var signingKey = SigningKey.Load(options.SigningKey, options.DataFolder);

        var app = Build(builder, options, signingKey, rules, clock);
        try
        {
            await app.Services.GetRequiredService<ITreeStore>().OpenAsync(cancellationToken);
            await app.Services.GetRequiredService<AccountStore>().OpenAsync(cancellationToken);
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
            return new RunningServices(app, addresses, app.Services.GetRequiredService<IdTokenVerifier>());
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
        services.AddSingleton(new IdTokenVerifier(signingKey, clock));
        services.AddSingleton(new IdTokenIssuer(signingKey, clock, options.IdTokenLifetime));
        services.AddSingleton(new FileStore(options.BucketFolder));
        services.AddAuth(options);
        services.AddSingleton<ChangeHub>();
        services.AddSingleton<Messaging.Messaging>();
        services.AddSingleton<InvitationNotifier>();
        services.AddSingleton<TreeDatabase>();
        services.AddSingleton(sp => new DatabaseStreams(
            sp.GetRequiredService<TreeDatabase>(), sp.GetRequiredService<ChangeHub>(), options.StreamKeepAlive, clock,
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
        app.Services.GetRequiredService<ChangeHub>();
        return app;
    }

    private static AccessRules LoadRules(string file)
    {
        if (!File.Exists(file))
        {
            // Written aside and moved into place, so a crash never leaves half a rules file.
            File.WriteAllText(file + ".new", AccessRules.DefaultRulesText());
            File.Move(file + ".new", file, overwrite: false);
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
