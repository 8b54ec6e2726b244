using Mirako.Platform.Engine;

namespace Mirako.Platform.Online;

/// <summary>
/// Hands the outcome of background work to the device's loop: the state change runs there first, then
/// the caller's task completes there, so code awaiting it on the loop continues on the loop.
/// </summary>
public static class LoopCompletion
{
    public static Task<T> OnLoop<T>(this Device device, Task<T> work, Action<T>? apply = null)
    {
        var outcome = new TaskCompletionSource<T>();
        work.ContinueWith(done => device.Post(() => Finish(done, outcome, apply)), TaskScheduler.Default);
        return outcome.Task;
    }

    public static Task OnLoop(this Device device, Task work) => device.OnLoop(Completed(work));

    private static void Finish<T>(Task<T> done, TaskCompletionSource<T> outcome, Action<T>? apply)
    {
        if (done.IsCanceled)
        {
            outcome.SetCanceled();
            return;
        }

        if (done.IsFaulted)
        {
            outcome.SetException(done.Exception!.InnerExceptions);
            return;
        }

        try
        {
            apply?.Invoke(done.Result);
        }
        catch (Exception e)
        {
            // A faulty handler is the game's bug: the caller learns of it, and the frame still sees it thrown.
            outcome.SetException(e);
            throw;
        }

        outcome.SetResult(done.Result);
    }

    private static async Task<bool> Completed(Task work)
    {
        await work.ConfigureAwait(false);
        return true;
    }
}
