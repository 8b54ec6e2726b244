using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Mirako.Services.Hosting;

// The online services server: database, auth, file store and messaging over HTTP.
// Settings: appsettings.json, Services__* environment variables, or --urls, --data, --store, --connection.
var builder = WebApplication.CreateBuilder(args);
builder.Configuration.AddCommandLine(args, ServicesOptions.SwitchMappings.ToDictionary());

RunningServices services;
try
{
    services = await ServicesHost.StartAsync(builder, ServicesOptions.From(builder.Configuration), CancellationToken.None);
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

    await services.WaitForShutdownAsync();
}

return 0;
