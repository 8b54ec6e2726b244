using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// Keeps one event stream of the services open until stopped: opens it again after a drop, a silence
/// or a "cancel" (pausing longer after each failed try), with a fresh ID token after "auth_revoked", and
/// gives up only when the services refuse the stream. Runs off the device's loop; the handler posts.
/// </summary>
internal sealed class ServerEventStream(
    ServicesHttp http,
    AuthClient auth,
    string description,
    Func<HttpRequestMessage> request,
    Func<ServerEvent, bool> handle,
    Action<OnlineServiceException> refused)
{
    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(8);

    // The services send a keep-alive every 30 s by default; a stream silent for much longer is dead.
    private static readonly TimeSpan SilenceLimit = TimeSpan.FromSeconds(75);

    public async Task RunAsync(CancellationToken stop)
    {
        var pause = FirstPause;
        var freshToken = false;
        var failing = false;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var idToken = await auth.GetIdTokenAsync(freshToken);
                using var message = request();
                using var response = await http.OpenStreamAsync(message, idToken, stop);
                if (failing)
                {
                    Log.Info($"The stream of {description} is open again.");
                    failing = false;
                }

                var (revoked, delivered) = await ReadAsync(response, stop);
                freshToken = revoked;
                if (delivered)
                {
                    pause = FirstPause;
                }
            }
            catch (OnlineServiceException e) when (e.Status == 401 && !freshToken)
            {
                freshToken = true;
                continue;
            }
            catch (OnlineServiceException e) when (e.IsRefusal)
            {
                Log.Warning($"The stream of {description} was refused: {e.Code} {e.Message}");
                refused(e);
                return;
            }
            catch (OnlineServiceException e)
            {
                if (!failing)
                {
                    Log.Warning($"The stream of {description} could not be opened; trying again: {e.Message}");
                    failing = true;
                }
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException && stop.IsCancellationRequested)
            {
                // The listener or the whole client was closed.
                return;
            }

            try
            {
                await Task.Delay(pause, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            pause = pause * 2 < LongestPause ? pause * 2 : LongestPause;
        }
    }

    /// <summary>Handles events until the stream ends; answers whether the ID token was revoked and whether any change came.</summary>
    private async Task<(bool Revoked, bool Delivered)> ReadAsync(HttpResponseMessage response, CancellationToken stop)
    {
        var delivered = false;
        using var reader = new ServerEventReader(await response.Content.ReadAsStreamAsync(stop));
        using var silence = CancellationTokenSource.CreateLinkedTokenSource(stop);
        silence.CancelAfter(SilenceLimit);
        try
        {
            await foreach (var next in reader.ReadAllAsync(silence.Token))
            {
                silence.CancelAfter(SilenceLimit);
                switch (next.Name)
                {
                    case "keep-alive":
                        break;
                    case "auth_revoked":
                        return (true, delivered);
                    case "cancel":
                        Log.Info($"The services closed the stream of {description}; opening it again.");
                        return (false, delivered);
                    default:
                        if (!handle(next))
                        {
                            return (false, delivered);
                        }

                        delivered = true;
                        break;
                }
            }
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            Log.Info($"The stream of {description} went silent; opening it again.");
            return (false, delivered);
        }
        catch (Exception e) when (e is IOException or HttpRequestException)
        {
            Log.Info($"The stream of {description} dropped; opening it again: {e.Message}");
            return (false, delivered);
        }

        Log.Info($"The stream of {description} ended; opening it again.");
        return (false, delivered);
    }
}
