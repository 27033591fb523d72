namespace Emberhex.Engine;

/// <summary>
/// Runs a piece of start-up work on a thread of its own. The first task given to the thread pool
/// waits for the pool itself to start, which costs the start-up more than the work it hides.
/// </summary>
public static class Worker
{
    /// <summary>Starts <paramref name="work"/> on a new background thread; the task ends with its result or its failure.</summary>
    public static Task<T> Start<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return done.Task;
    }
}
