/*
 * Maps two GET routes over the FileStore, one answering an object's address and one sending its
 * content. Both bring the name into canonical form first and then look up the file, so a bad name
 * and a missing object end in different ServiceErrors. AddressOf builds addresses that lead back
 * to the download route.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Mirako.Services.Auth;
using Mirako.Services.Hosting;

namespace Mirako.Services.Storage;

/// <summary>
/// <c>GET /storage/url?name=…</c> answers an object's download address (signed-in callers);
/// <c>GET /storage/o/&lt;name&gt;</c> downloads it.
/// </summary>
internal static class StorageApi
{
    /// <summary>
    /// Seeding also recognises its own logo addresses by this prefix, so changing it would leave
    /// stored ones with the old prefix unmatched.
    /// </summary>
    public const string DownloadPrefix = "/storage/o/";

    public static IEndpointRouteBuilder MapStorageApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/storage/url", DownloadAddress);
        // The catch-all lets a name contain slashes; without a name, Download gets null and
        // answers with InvalidName.
        app.MapGet(DownloadPrefix + "{**name}", Download);
        return app;
    }

    /// <summary>The download address of the object <paramref name="canonicalName"/>.</summary>
    public static Uri AddressOf(PublicAddress address, string canonicalName) =>
        address.Resolve(DownloadPrefix + string.Join('/', canonicalName.Split('/').Select(Uri.EscapeDataString)));

    private static IResult DownloadAddress(HttpContext context, FileStore files, PublicAddress address, string? name)
    {
        // Runs before the name is looked at, so a request refused here learns nothing about which
        // objects exist.
        RequestAuth.Required(context);
        var canonical = FileStore.Canonical(name) ?? throw InvalidName();
        if (files.Find(canonical) is null)
        {
            throw NotFound(canonical);
        }

        return Results.Json(new { name = canonical, downloadUrl = AddressOf(address, canonical).ToString() });
    }

    private static IResult Download(FileStore files, string? name)
    {
        var canonical = FileStore.Canonical(name) ?? throw InvalidName();
        var file = files.Find(canonical) ?? throw NotFound(canonical);
        // Chosen by extension alone, in any letter case; the content is not inspected.
        var type = Path.GetExtension(file).ToLowerInvariant() switch
        {
            ".png" => "image/png",
            ".jpg" or ".jpeg" => "image/jpeg",
            ".json" => "application/json",
            _ => "application/octet-stream",
        };
        return Results.File(file, type);
    }

    private static ServiceError InvalidName() =>
        ServiceError.BadRequest("INVALID_OBJECT_NAME", "Object names are relative paths inside the bucket (no '..', '\\' or control characters).");

    private static ServiceError NotFound(string name) => new(404, "OBJECT_NOT_FOUND", $"There is no object named \"{name}\".");
}
