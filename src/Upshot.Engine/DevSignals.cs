namespace Upshot.Engine;

/// <summary>
/// Developer option: one line on standard output for each state a program driving the game waits
/// on, such as "signal panel-shown GameOverPanel" or "signal board-ready". Off until
/// <see cref="Start"/>; while off, a call does nothing and allocates nothing, and nothing reaches
/// the log or the console.
/// </summary>
public static class DevSignals
{
    private const string Prefix = "signal ";
    private static TextWriter? output;

    public static bool Enabled => output is not null;

    /// <summary>Turns the signals on, written to <paramref name="writer"/> (standard output in the game).</summary>
    public static void Start(TextWriter writer) => output = writer;

    /// <summary>Turns the signals off again.</summary>
    public static void Stop() => output = null;

    public static void Emit(string name) => Write(name, null);

    public static void Emit(string name, string detail) => Write(name, detail);

    private static void Write(string name, string? detail)
    {
        var w = output;
        if (w is null)
        {
            return;
        }

        // One line at a time, whichever thread writes: the console's log lines lock the same writer.
        lock (w)
        {
            w.Write(Prefix);
            w.Write(name);
            if (detail is not null)
            {
                w.Write(' ');
                w.Write(detail);
            }

            w.WriteLine();
            w.Flush();
        }
    }
}
