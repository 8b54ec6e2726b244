using Microsoft.Extensions.DependencyInjection;

namespace Mirako.Services.Relay;

/// <summary>Registers the relay as a hosted service of the services' host.</summary>
public static class RelayRegistration
{
    /// <summary>The relay with <paramref name="options"/>; it starts and stops with the host and logs through it.</summary>
    public static IServiceCollection AddRelay(this IServiceCollection services, RelayOptions options)
    {
        services.AddSingleton(options);
        services.AddSingleton<RelayServer>();
        services.AddHostedService(sp => sp.GetRequiredService<RelayServer>());
        return services;
    }
}
