/*
 * Puts the auth services into the container as singletons, because the rate-limit windows, the
 * hashing queue and the ended sessions live in memory and must be shared by all calls. AuthService
 * also needs ServicesOptions, IdTokenIssuer and TimeProvider, which AddAuth does not register
 * itself.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Mirako.Services.Hosting;

namespace Mirako.Services.Auth;

/// <summary>Registers the accounts: hashing and its limits, the reset mail and the auth operations.</summary>
internal static class AuthRegistration
{
    public static IServiceCollection AddAuth(this IServiceCollection services, ServicesOptions options)
    {
        services.AddSingleton<AccountStore>();
        services.AddSingleton(new PasswordHashing(options.PasswordHashIterations));
        // Made by factories, so the container disposes the limiters' timers with the services.
        services.AddSingleton(_ => new HashingGate(options.PasswordCallsPerAddress, options.SignInWindow, options.PasswordHashesAtOnce));
        services.AddSingleton(_ => new SignInLimiter(options.SignInAttemptsPerWindow, options.SignInFailuresPerAddress, options.SignInWindow));
        services.AddSingleton(_ => new ResetMailLimiter(options.ResetMailsPerAddress, options.ResetMailsPerEmail, options.ResetMailWindow));
        services.AddSingleton(sp => new PasswordResetMail(options.Smtp, options.OutboxFolder, sp.GetRequiredService<ILogger<PasswordResetMail>>()));
        // Takes the ID tokens' lifetime because a recorded end may be dropped only once it is
        // older than that.
        services.AddSingleton(sp => new EndedSessions(sp.GetRequiredService<TimeProvider>(), options.IdTokenLifetime));
        services.AddSingleton<EndedSessionsFeed>();
        // Resolves the singleton above instead of creating a second feed, so the polling loop and
        // a direct CatchUpAsync call share one position.
        services.AddHostedService(sp => sp.GetRequiredService<EndedSessionsFeed>());
        services.AddSingleton<AuthService>();
        return services;
    }
}
