using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Utilities;

namespace Mirako.Scripts.Online;

/// <summary>Downloads a picture into an image: a profile picture, an icon, a charity logo.</summary>
public static class LoadImage
{
    /// <summary>
    /// Downloads <paramref name="url"/> and shows it in <paramref name="setSprite"/>, keeping its aspect.
    /// An empty answer leaves the image as it was; a failed download, or bytes that are not a PNG picture
    /// or are too big, are logged and leave it too. Completes on the device's loop; never fails.
    /// </summary>
    public static async Task loadImageSprite(string url, Image setSprite)
    {
        var device = Device.Current;
        if (!Application.ServicesReachable)
        {
            // Once: the answer may come with the next frame, and the download says the rest.
            await NextFrame(device);
        }

        if (OnlineServices.Current?.Files is not { } files)
        {
            Logger.Log($"Not downloading {url}: the online services are not connected.");
            return;
        }

        byte[] body;
        try
        {
            body = await files.DownloadAsync(url);
        }
        catch (OnlineServiceException e)
        {
            Logger.Log($"Downloading {url} failed: {e.Message}");
            return;
        }

        if (body.Length == 0 || device.GetService<Ui>()?.Renderer is not { } renderer)
        {
            return;
        }

        if (renderer.LoadPng(body, url) is { } picture)
        {
            if (setSprite.Picture is { } old && old.Name == url)
            {
                renderer.Release(old);
            }

            setSprite.Picture = picture;
            setSprite.PreserveAspect = true;
        }
    }

    private static Task NextFrame(Device device)
    {
        // Posted from a timer, the completion runs at the start of the next frame.
        var frame = new TaskCompletionSource();
        device.Timers.After(0, () => device.Post(frame.SetResult));
        return frame.Task;
    }
}
