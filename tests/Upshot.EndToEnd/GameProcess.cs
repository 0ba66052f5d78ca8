using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Upshot.EndToEnd;

/// <summary>One running game: its process, its window, its log.</summary>
public sealed class GameProcess : IDisposable
{
    public const int SigInt = 2;
    public const int SigTerm = 15;

    /// <summary>How long a wait for a signal waits by default.</summary>
    public static readonly TimeSpan SignalPatience = TimeSpan.FromSeconds(30);

    private const string SignalPrefix = "signal ";

    private readonly Process process;
    private readonly List<string> stdout = [];
    private readonly List<string> stderr = [];

    // The game's "signal ..." lines (--dev-signals), without the prefix, and where the next wait starts.
    private readonly List<string> signals = [];
    private int signalCursor;
    private string? window;

    private GameProcess(Process process, string? dataDir)
    {
        this.process = process;
        DataDir = dataDir;
    }

    /// <summary>The folder given with --data-dir, if any.</summary>
    public string? DataDir { get; }

    public string LogPath => Path.Combine(DataDir ?? throw new InvalidOperationException("no data folder"), "upshot.log");

    public string StorePath => Path.Combine(DataDir ?? throw new InvalidOperationException("no data folder"), "upshot.db");

    public int Pid => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>
    /// Starts <c>dotnet Upshot.dll args</c> (upshot-dev.dll for a developer option, or the published
    /// binary) with a private XDG_DATA_HOME and silent audio, and any extra environment. Give it
    /// --dev-signals to wait on its signals; <paramref name="program"/> starts that build instead.
    /// </summary>
    public static GameProcess Start(string home, string? dataDir, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, (string File, string[] Prefix)? program = null)
    {
        Desktop.HoldDisplay();

        // A test run started as a background job can have SIGINT ignored, and the game would inherit
        // that; GNU env starts it with the default disposition back (and the same pid, as it execs).
        var (file, prefix) = program ?? Desktop.CommandFor(args);
        var info = new ProcessStartInfo(SigIntRestorer ? "env" : file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = home,
        };
        if (SigIntRestorer)
        {
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add(file);
        }

        foreach (var a in prefix)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment["XDG_DATA_HOME"] = home;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        var process = new Process { StartInfo = info };
        var game = new GameProcess(process, dataDir);
        process.OutputDataReceived += (_, e) => game.CollectOutput(e.Data);
        process.ErrorDataReceived += (_, e) => game.Collect(game.stderr, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>
    /// Whether a SIGINT sent to a started game reaches it: the test run does not ignore SIGINT, or
    /// the game is started through a wrapper that undoes that.
    /// </summary>
    public static bool SigIntReaches => !SigIntIgnored || SigIntRestorer;

    private static bool SigIntIgnored { get; } = !OperatingSystem.IsWindows() && IsIgnored(SigInt);

    /// <summary>GNU env, which can start a program with SIGINT's default disposition.</summary>
    private static bool SigIntRestorer { get; } = !OperatingSystem.IsWindows() && Desktop.Run("env", "--default-signal=INT", "true").ExitCode == 0;

    public IReadOnlyList<string> Stdout()
    {
        lock (stdout)
        {
            return [.. stdout];
        }
    }

    public IReadOnlyList<string> Stderr()
    {
        lock (stderr)
        {
            return [.. stderr];
        }
    }

    /// <summary>The game's signals so far, without their prefix.</summary>
    public IReadOnlyList<string> Signals()
    {
        lock (signals)
        {
            return [.. signals];
        }
    }

    /// <summary>What the game printed besides its signals: standard output's other lines, then standard error.</summary>
    public IReadOnlyList<string> ConsoleOutput() =>
        [.. Stdout().Where(l => !l.StartsWith(SignalPrefix, StringComparison.Ordinal)), .. Stderr()];

    /// <summary>Waits for the process to end by itself and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(Desktop.Patience))
        {
            Assert.Fail($"the game (pid {Pid}) did not exit within {Desktop.Patience.TotalSeconds} s\n{Describe()}");
        }

        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    /// <summary>Sends a POSIX signal to the game.</summary>
    public void Signal(int signal)
    {
        Assert.True(Kill(Pid, signal) == 0, $"kill({Pid}, {signal}) failed with errno {Marshal.GetLastPInvokeError()}");
    }

    public IReadOnlyList<string> ReadLog()
    {
        if (!File.Exists(LogPath))
        {
            return [];
        }

        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
    }

    /// <summary>Waits for the count-th log line (1-based) that contains the text; fails if the game exits or time runs out.</summary>
    public string WaitForLog(string text, int count = 1)
    {
        string? found = null;
        var ok = Desktop.WaitUntil(
            () =>
            {
                var hits = ReadLog().Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();
                if (hits.Count >= count)
                {
                    found = hits[count - 1];
                    return true;
                }

                return process.HasExited;
            },
            Desktop.Patience);
        Assert.True(ok && found is not null, $"the log never got a line containing '{text}' (#{count})\n{Describe()}");
        return found!;
    }

    /// <summary>The number of signals so far: a wait given it takes only a signal that comes after them.</summary>
    public int SignalMark()
    {
        lock (signals)
        {
            return signals.Count;
        }
    }

    /// <summary>
    /// Waits for the game to signal <paramref name="signal"/> (the whole signal, or its first words:
    /// "panel-shown" takes "panel-shown GameOverPanel"; "board-ready|game-over" takes either) and
    /// returns the signal. It takes the first such signal after <paramref name="after"/> (a
    /// <see cref="SignalMark"/>), else after the one the previous wait took; the next wait starts
    /// after it. Fails, naming what it waited for and the last signals, if the game exits or the
    /// deadline passes first.
    /// </summary>
    public string WaitForSignal(string signal, TimeSpan? timeout = null, int? after = null)
    {
        var deadline = timeout ?? SignalPatience;
        var wanted = signal.Split('|');
        var watch = Stopwatch.StartNew();
        TimeSpan? exitedAt = null;
        lock (signals)
        {
            var from = after ?? signalCursor;
            while (true)
            {
                for (var i = from; i < signals.Count; i++)
                {
                    var s = signals[i];
                    if (Array.Exists(wanted, w => s == w || (s.StartsWith(w, StringComparison.Ordinal) && s[w.Length] == ' ')))
                    {
                        signalCursor = i + 1;
                        return s;
                    }
                }

                from = Math.Max(from, signals.Count);
                // An exited game's last lines may still be on their way: they get a second.
                exitedAt ??= process.HasExited ? watch.Elapsed : null;
                var exited = watch.Elapsed - exitedAt > TimeSpan.FromSeconds(1);
                if (exited || watch.Elapsed > deadline)
                {
                    var last = string.Join(", ", signals.TakeLast(12));
                    var why = exited ? "the game exited first" : $"not within {deadline.TotalSeconds:0.#} s";
                    Assert.Fail($"waited for the signal '{signal}' (after signal #{after ?? signalCursor}), {why}; the last signals: [{last}]\n{Describe()}");
                }

                Monitor.Wait(signals, 100);
            }
        }
    }

    /// <summary>Clicks at a fraction of the window and waits for the signal that the click leads to.</summary>
    public string ClickAndWait(double fx, double fy, string signal, TimeSpan? timeout = null)
    {
        var mark = SignalMark();
        ClickAt(fx, fy);
        return WaitForSignal(signal, timeout, mark);
    }

    /// <summary>Sends a key and waits for the signal that the key leads to.</summary>
    public string PressAndWait(string key, string signal, TimeSpan? timeout = null)
    {
        var mark = SignalMark();
        PressKey(key);
        return WaitForSignal(signal, timeout, mark);
    }

    /// <summary>Waits for the game's X window (SDL sets _NET_WM_PID) and returns its id.</summary>
    public string WaitForWindow()
    {
        var id = TryWaitForWindow(out var problem);
        Assert.True(id is not null, $"{problem}\n{Describe()}");
        return id!;
    }

    /// <summary>Waits for the game's X window; null, with what the display held, if none appeared.</summary>
    public string? TryWaitForWindow(out string problem)
    {
        string? id = null;
        var pid = Pid.ToString(CultureInfo.InvariantCulture);
        var last = (Code: 0, Error: "");
        Desktop.WaitUntil(
            () =>
            {
                var (code, output, error) = Desktop.Run("xdotool", "search", "--onlyvisible", "--pid", pid);
                last = (code, error.Trim());
                id = code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() : null;
                return id is not null || process.HasExited;
            },
            Desktop.Patience);
        problem = "";
        if (id is null)
        {
            // What the display holds, so that a failure names its cause.
            var (anyCode, anyOutput, _) = Desktop.Run("xdotool", "search", "--pid", pid);
            var (nameCode, nameOutput, _) = Desktop.Run("xdotool", "search", "--name", "Upshot");
            problem = $"no window of pid {Pid} appeared (last search: exit {last.Code}, \"{last.Error}\"; " +
                $"any window of the pid: exit {anyCode}, [{anyOutput.Trim()}]; windows named Upshot: exit {nameCode}, [{nameOutput.Trim()}])";
        }

        window = id;
        return id;
    }

    /// <summary>The window's position and size on the display.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var (code, output, error) = Desktop.Run("xdotool", "getwindowgeometry", "--shell", Window);
        Assert.True(code == 0, $"xdotool getwindowgeometry failed: {error}");
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>
    /// A left click at a fraction of the window (0..1 from its top-left). The short pauses are the
    /// click's own (the pointer arrives, then the button is held over a frame), not a wait for the
    /// game: what the click leads to is waited for by its signal.
    /// </summary>
    public void ClickAt(double fx, double fy)
    {
        var (_, _, w, h) = Geometry();
        var x = ((int)Math.Round(w * fx)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)Math.Round(h * fy)).ToString(CultureInfo.InvariantCulture);
        Xdotool("mousemove", "--window", Window, x, y);
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
    }

    /// <summary>Sends a key (an X keysym name such as Return or F12) to the window.</summary>
    public void PressKey(string key) => Xdotool("key", "--window", Window, key);

    /// <summary>Presses F12, waits for the screenshot's log line and decodes the PNG it names.</summary>
    public ImageResult Screenshot()
    {
        const string marker = "Screenshot saved: ";
        var before = ReadLog().Count(l => l.Contains(marker, StringComparison.Ordinal));
        PressKey("F12");
        var line = WaitForLog(marker, before + 1);
        var path = line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..].Trim();
        Assert.Equal(DataDir, Path.GetDirectoryName(path));
        Assert.Matches(@"^screenshot-.*\.png$", Path.GetFileName(path));
        Assert.True(File.Exists(path), $"the log names {path} but there is no such file");
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }

    /// <summary>The last lines of the log and the process output, for failure messages.</summary>
    public string Describe()
    {
        var exit = process.HasExited ? $"exited with {process.ExitCode}" : "still running";
        var log = DataDir is null ? [] : ReadLog().TakeLast(20);
        string[] said;
        lock (signals)
        {
            said = [.. signals.TakeLast(20)];
        }

        return $"pid {Pid} {exit}\n--- log tail ---\n{string.Join('\n', log)}\n--- signals ---\n{string.Join('\n', said)}\n--- stderr ---\n{string.Join('\n', Stderr().TakeLast(20))}";
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already reaped.
        }

        process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [DllImport("libc", EntryPoint = "sigaction", SetLastError = true)]
    private static extern int SigAction(int signal, IntPtr action, IntPtr old);

    /// <summary>Whether this process ignores the signal (its handler is SIG_IGN, which children inherit).</summary>
    private static bool IsIgnored(int signal)
    {
        // struct sigaction starts with its handler on Linux and macOS; the buffer is larger than the struct.
        var old = Marshal.AllocHGlobal(1024);
        try
        {
            return SigAction(signal, IntPtr.Zero, old) == 0 && Marshal.ReadIntPtr(old) == 1;
        }
        finally
        {
            Marshal.FreeHGlobal(old);
        }
    }

    public string Window => window ?? throw new InvalidOperationException("call WaitForWindow first");

    public void Xdotool(params string[] args)
    {
        var (code, _, error) = Desktop.Run("xdotool", args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed ({code}): {error}");
    }

    private void CollectOutput(string? line)
    {
        Collect(stdout, line);
        if (line is not null && line.StartsWith(SignalPrefix, StringComparison.Ordinal))
        {
            lock (signals)
            {
                signals.Add(line[SignalPrefix.Length..]);
                Monitor.PulseAll(signals);
            }
        }
    }

    private void Collect(List<string> into, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (into)
        {
            into.Add(line);
        }
    }
}
