namespace Mirako.Platform.Online;

/// <summary>
/// Watches whether the services answer: each request to them that gets any answer (even a refusal)
/// says yes, each that finds nobody or no answer in time says no. Downloads from other hosts say nothing.
/// </summary>
internal sealed class AnswerWatch(Uri services) : DelegatingHandler(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10) })
{
    private volatile bool _answering = true;

    /// <summary>False since the last request to the services found no answer; true before any request.</summary>
    public bool Answering => _answering;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var ours = request.RequestUri is { } uri && Uri.Compare(uri, services, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
        try
        {
            var response = await base.SendAsync(request, cancellationToken);
            if (ours)
            {
                _answering = true;
            }

            return response;
        }
        catch (Exception e) when (ours && (e is HttpRequestException || (e is OperationCanceledException && !cancellationToken.IsCancellationRequested)))
        {
            _answering = false;
            throw;
        }
    }
}
