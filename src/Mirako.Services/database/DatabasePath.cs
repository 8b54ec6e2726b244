/*
 * Cuts the query, prefix and suffix off the request target, percent-decodes what is left key by
 * key, and lets TreePath.TryParse judge the result against the given roots. Every refusal made
 * here is thrown as an INVALID_PATH bad request.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Mirako.Services.Hosting;

namespace Mirako.Services.Database;

/// <summary>Reads the tree path of a <c>/db/&lt;root&gt;/&lt;path&gt;.json</c> request from its raw target.</summary>
internal static class DatabasePath
{
    private const string Prefix = "/db/";
    private const string Suffix = ".json";

    public static TreePath From(HttpContext context, IReadOnlySet<string> roots)
    {
        // The raw target keeps an encoded '/' inside a key apart from a separator, so it can be refused.
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        // The query goes first, since the suffix test below looks at the very end of the target.
        var query = target.IndexOf('?');
        if (query >= 0)
        {
            target = target[..query];
        }

        // The length test refuses an empty path: "/db/.json" has 9 characters, and at least 10 are
        // needed.
        if (!target.StartsWith(Prefix, StringComparison.Ordinal) || !target.EndsWith(Suffix, StringComparison.Ordinal) || target.Length < Prefix.Length + Suffix.Length + 1)
        {
            throw Invalid("Database paths look like /db/<root>/<path>.json.");
        }

        var text = target[Prefix.Length..^Suffix.Length];
        if (text.Contains('%'))
        {
            // Splitting comes before decoding: "live/a%2Fb" gives "live" and "a/b", whose slash is
            // then refused; decoded first, it would pass as three segments.
            var segments = text.Split('/').Select(Uri.UnescapeDataString).ToList();
            if (segments.Any(s => s.Contains('/')))
            {
                throw Invalid("Keys may not contain '/' (none of . # $ [ ] /).");
            }

            text = string.Join('/', segments);
        }

        return TreePath.TryParse(text, roots, out var path, out var error) ? path : throw Invalid(error);
    }

    private static ServiceError Invalid(string message) => ServiceError.BadRequest("INVALID_PATH", message);
}
