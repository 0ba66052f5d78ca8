namespace Upshot.Core.Replay;

/// <summary>
/// Writes finished games off the frame thread, one after the other in the order they ended, on
/// one thread for the whole process that sleeps while there is nothing to write (a pool thread
/// would be made anew after each idle spell, game after game). Queuing a game allocates nothing.
/// </summary>
internal sealed class ReplayWriter
{
    private static readonly object Gate = new();
    private static readonly Queue<(ReplayWriter Writer, ReplayTake Take)> Queue = new(8);
    private static Thread? thread;

    private readonly ReplayKeeper keeper = new();
    private int pending;

    /// <summary>Queues <paramref name="take"/> to be written into <paramref name="folder"/>; its buffers stay untouched until it is.</summary>
    public void Add(ReplayTake take, string folder)
    {
        take.Folder = folder;
        take.Writing = true;
        lock (Gate)
        {
            Queue.Enqueue((this, take));
            pending++;
            if (thread is null)
            {
                thread = new Thread(Run, 256 * 1024) { IsBackground = true, Name = "Replay writer" };
                thread.Start();
            }

            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Waits until every game this writer was given is written.</summary>
    public void WaitUntilWritten()
    {
        lock (Gate)
        {
            while (pending > 0)
            {
                Monitor.Wait(Gate);
            }
        }
    }

    private static void Run()
    {
        while (true)
        {
            (ReplayWriter Writer, ReplayTake Take) next;
            lock (Gate)
            {
                while (Queue.Count == 0)
                {
                    Monitor.Wait(Gate);
                }

                next = Queue.Dequeue();
            }

            var (writer, take) = next;
            try
            {
                writer.keeper.Keep(take.Folder!, take.Header, take.StepSeconds, take.StepClockMs, take.RecordedEvents);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // That one game's files are lost; the games after it are still written.
            }
            finally
            {
                take.Writing = false;
                lock (Gate)
                {
                    writer.pending--;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }
}
