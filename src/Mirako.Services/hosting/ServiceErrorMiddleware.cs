/*
 * Wraps the rest of the request pipeline and turns refusals thrown there into JSON error answers.
 * Both kinds of caught exception are logged, then written by one shared method; any other
 * exception passes through.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Mirako.Services.Hosting;

/// <summary>Turns a <see cref="ServiceError"/> into its JSON answer and logs the refusal once, without secrets.</summary>
internal sealed class ServiceErrorMiddleware(RequestDelegate next, ILogger<ServiceErrorMiddleware> logger)
{
    // Messages are shown to people; quotes and apostrophes stay readable.
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Once the response has started, its status and headers are already sent, so the filters let
    /// the exception travel on.
    /// </summary>
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (ServiceError error) when (!context.Response.HasStarted)
        {
            logger.LogInformation("Refused {Method} {Path}: {Code} {Message}", context.Request.Method, context.Request.Path, error.Code, error.Message);
            await AnswerAsync(context, error.Status, error.Code, error.Message);
        }
        catch (BadHttpRequestException bad) when (!context.Response.HasStarted)
        {
            logger.LogInformation("Refused {Method} {Path}: {Message}", context.Request.Method, context.Request.Path, bad.Message);
            // The exception's own status is not used: a 413 that reaches this point is answered as
            // 400.
            await AnswerAsync(context, 400, "INVALID_REQUEST", bad.Message);
        }
    }

    private static async Task AnswerAsync(HttpContext context, int status, string code, string message)
    {
        // Drops headers and status the handler had set; it must precede the lines below, whose
        // values it would erase.
        context.Response.Clear();
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        // The parameter names become the JSON keys, so renaming them changes what clients receive.
        await context.Response.WriteAsync(JsonSerializer.Serialize(new { error = new { code, message } }, Readable));
    }
}
