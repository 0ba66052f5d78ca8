namespace Upshot.Core.Replay;

/// <summary>
/// Writes finished games off the frame thread, one after the other in the order they ended, on a
/// pool thread while there is work. Queuing a game allocates nothing once the queue has room.
/// </summary>
internal sealed class ReplayWriter : IThreadPoolWorkItem
{
    private readonly ReplayKeeper keeper = new();
    private readonly Queue<ReplayTake> queue = new(4);
    private readonly object gate = new();
    private bool running;

    /// <summary>Queues <paramref name="take"/> to be written into <paramref name="folder"/>; its buffers stay untouched until it is.</summary>
    public void Add(ReplayTake take, string folder)
    {
        take.Folder = folder;
        take.Writing = true;
        lock (gate)
        {
            queue.Enqueue(take);
            if (running)
            {
                return;
            }

            running = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until every queued game is written.</summary>
    public void WaitUntilWritten()
    {
        lock (gate)
        {
            while (running)
            {
                Monitor.Wait(gate);
            }
        }
    }

    public void Execute()
    {
        while (true)
        {
            ReplayTake? take;
            lock (gate)
            {
                if (!queue.TryDequeue(out take))
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
            }

            try
            {
                keeper.Keep(take.Folder!, take.Header, take.StepSeconds, take.StepClockMs, take.RecordedEvents);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // That one game's files are lost; the games after it are still written.
            }
            finally
            {
                take.Writing = false;
            }
        }
    }
}
