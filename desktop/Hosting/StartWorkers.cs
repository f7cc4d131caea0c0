namespace GardenLine.Desktop.Hosting;

/// <summary>
/// Runs the start's loads on workers, a core short of the machine's count at a time: the main thread
/// makes the graphics device meanwhile, and on a machine of few cores a crowd of loads beside it slowed
/// the device more than the loads gained. Those waiting for a turn hold no thread.
/// </summary>
static class StartWorkers
{
    static readonly SemaphoreSlim turns = new(Math.Max(1, Environment.ProcessorCount - 1));

    public static Task<T> Run<T>(Func<T> work) => Task.Run(async () =>
    {
        await turns.WaitAsync().ConfigureAwait(false);
        try
        {
            return work();
        }
        finally
        {
            turns.Release();
        }
    });
}
