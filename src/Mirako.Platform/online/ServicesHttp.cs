using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// The HTTP calls of one of the services: JSON in and out, the ID token as a bearer header, and every
/// failure turned into an <see cref="OnlineServiceException"/> naming that service.
/// </summary>
internal sealed class ServicesHttp(HttpClient http, string service)
{
    public string Service => service;

    public async Task<JsonNode?> SendAsync(HttpMethod method, string uri, string? jsonBody, string? idToken, CancellationToken cancellationToken)
    {
        var (text, _) = await SendTextAsync(method, uri, jsonBody, idToken, null, cancellationToken);
        try
        {
            return string.IsNullOrWhiteSpace(text) ? null : JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            throw Logged(OnlineServiceException.BadAnswer(service, $"text that is not JSON to {method} {Shown(uri)}"));
        }
    }

    /// <summary>
    /// The answer's text and entity tag (null when it has none); with <paramref name="ifMatch"/> the request is
    /// conditional on that tag. A refusal is thrown.
    /// </summary>
    public async Task<(string Text, string? ETag)> SendTextAsync(HttpMethod method, string uri, string? jsonBody, string? idToken, string? ifMatch, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(method, uri);
        if (jsonBody is not null)
        {
            request.Content = new StringContent(jsonBody, Encoding.UTF8, "application/json");
        }

        if (ifMatch is not null)
        {
            request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        }

        Authorize(request, idToken);
        using var response = await SendAsync(request, HttpCompletionOption.ResponseContentRead, cancellationToken);
        var text = await ReadAsync(() => response.Content.ReadAsStringAsync(cancellationToken), cancellationToken);
        if (!response.IsSuccessStatusCode)
        {
            throw Refusal(response, text);
        }

        return (text, response.Headers.ETag?.Tag);
    }

    public Task<JsonNode?> PostAsync(string uri, JsonObject body, string? idToken, CancellationToken cancellationToken) =>
        SendAsync(HttpMethod.Post, uri, body.ToJsonString(), idToken, cancellationToken);

    /// <summary>Sends a stream request and answers the open response; a refusal is thrown and the response closed.</summary>
    public async Task<HttpResponseMessage> OpenStreamAsync(HttpRequestMessage request, string? idToken, CancellationToken cancellationToken)
    {
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        Authorize(request, idToken);
        var response = await SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken);
        if (response.IsSuccessStatusCode)
        {
            return response;
        }

        using (response)
        {
            throw Refusal(response, await ReadAsync(() => response.Content.ReadAsStringAsync(cancellationToken), cancellationToken));
        }
    }

    /// <summary>Downloads <paramref name="address"/> without any credentials: it may lie on another host.</summary>
    public async Task<byte[]> GetBytesAsync(Uri address, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        using var response = await SendAsync(request, HttpCompletionOption.ResponseContentRead, cancellationToken);
        if (!response.IsSuccessStatusCode)
        {
            throw Refusal(response, await ReadAsync(() => response.Content.ReadAsStringAsync(cancellationToken), cancellationToken));
        }

        return await ReadAsync(() => response.Content.ReadAsByteArrayAsync(cancellationToken), cancellationToken);
    }

    private static void Authorize(HttpRequestMessage request, string? idToken)
    {
        if (idToken is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        }
    }

    private Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, HttpCompletionOption completion, CancellationToken cancellationToken) =>
        ReadAsync(() => http.SendAsync(request, completion, cancellationToken), cancellationToken);

    private async Task<T> ReadAsync<T>(Func<Task<T>> call, CancellationToken cancellationToken)
    {
        try
        {
            return await call();
        }
        catch (HttpRequestException e)
        {
            throw OnlineServiceException.Unreachable(service, e.Message);
        }
        catch (IOException e)
        {
            throw OnlineServiceException.Unreachable(service, e.Message);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw OnlineServiceException.Unreachable(service, "no answer in time.");
        }
    }

    private OnlineServiceException Refusal(HttpResponseMessage response, string text)
    {
        var status = (int)response.StatusCode;
        try
        {
            if (JsonNode.Parse(text)?["error"] is JsonObject error
                && error["code"] is JsonValue code && code.GetValueKind() == JsonValueKind.String
                && error["message"] is JsonValue message && message.GetValueKind() == JsonValueKind.String)
            {
                return new OnlineServiceException(code.GetValue<string>(), message.GetValue<string>(), status);
            }
        }
        catch (JsonException)
        {
            // Not the services' error shape (a proxy's page, say): answered by status below.
        }

        return new OnlineServiceException($"HTTP_{status}", $"The {service} answered {status} {response.ReasonPhrase}.", status);
    }

    private static OnlineServiceException Logged(OnlineServiceException error)
    {
        Log.Warning(error.Message);
        return error;
    }

    // Request addresses carry database keys, never secrets; the query is left out all the same.
    private static string Shown(string uri) => uri.Split('?')[0];
}
