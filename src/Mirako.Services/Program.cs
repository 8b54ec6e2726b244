using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Mirako.Services.Hosting;
using Mirako.Services.Relay;

// The online services server: database, auth, file store and messaging over HTTP, and the
// matchmaking relay on its own UDP port, all in one host.
// Settings: appsettings.json, Services__* and Relay__* environment variables, or --urls, --data,
// --store, --connection.
var builder = WebApplication.CreateBuilder(args);
builder.Configuration.AddCommandLine(args, ServicesOptions.SwitchMappings.ToDictionary());
var relayOptions = builder.Configuration.GetSection("Relay").Get<RelayOptions>() ?? new RelayOptions();

RunningServices services;
try
{
    services = await ServicesHost.StartAsync(builder, ServicesOptions.From(builder.Configuration), relayOptions, CancellationToken.None);
}
catch (ServicesOptionsException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

await using (services)
{
    foreach (var address in services.Addresses)
    {
        Console.WriteLine($"Mirako services listening on {address}");
    }

    Console.WriteLine($"Mirako relay listening on udp://{relayOptions.Address}:{services.Relay!.Port} (shard ports {string.Join(", ", services.Relay.Ports)})");
    await services.WaitForShutdownAsync();
}

return 0;
