using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Upshot.EndToEnd;

/// <summary>The tests share one display, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection
{
    public const string Name = "Desktop";
}

/// <summary>What the machine offers the tests: a display, xdotool, and the built game.</summary>
public static class Desktop
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? Display => NonEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The game's Upshot.dll, as baked in at build time.</summary>
    public static string GameDll => BuiltAssembly("UpshotGameDll");

    /// <summary>The developer's program, upshot-dev.dll, as baked in at build time.</summary>
    public static string DevToolsDll => BuiltAssembly("UpshotDevToolsDll");

    /// <summary>upshot-dev.dll when it is built, else null.</summary>
    public static string? BuiltDevToolsDll =>
        typeof(Desktop).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "UpshotDevToolsDll")?.Value is { Length: > 0 } path && File.Exists(path) ? path : null;

    /// <summary>Names a published (native) build of the game to test instead of the built Upshot.dll.</summary>
    public const string GameVariable = "UPSHOT_E2E_GAME";

    /// <summary>Names a published (native) build of the developer's program to test instead of the built upshot-dev.dll.</summary>
    public const string DevToolsVariable = "UPSHOT_E2E_DEV_GAME";

    /// <summary>The published game's binary when <see cref="GameVariable"/> names one; null for the built Upshot.dll.</summary>
    public static string? PublishedGame => Published(GameVariable, "src/Upshot");

    /// <summary>The published developer's binary when <see cref="DevToolsVariable"/> names one; null for the built upshot-dev.dll.</summary>
    public static string? PublishedDevTools => Published(DevToolsVariable, "src/Upshot.DevTools");

    /// <summary>How to start the game: the published binary, or the dotnet host with Upshot.dll.</summary>
    public static (string File, string[] Prefix) GameCommand =>
        PublishedGame is { } binary ? (binary, []) : (DotnetHost, [GameDll]);

    /// <summary>How to start the developer's program: its published binary, or the dotnet host with upshot-dev.dll.</summary>
    public static (string File, string[] Prefix) DevToolsCommand =>
        PublishedDevTools is { } binary ? (binary, []) : (DotnetHost, [DevToolsDll]);

    /// <summary>The program that reads these arguments: the developer's for a developer option, else the player's.</summary>
    public static (string File, string[] Prefix) CommandFor(IEnumerable<string> args) =>
        args.Any(IsDeveloperOption) ? DevToolsCommand : GameCommand;

    /// <summary>Whether only the developer's program reads this argument.</summary>
    public static bool IsDeveloperOption(string arg)
    {
        var name = arg.Split('=')[0];
        return name.StartsWith("--dev-", StringComparison.Ordinal)
            || name is "--gallery" or "--autoplay" or "--benchmark" or "--balance" or "--jobs" or "--balance-part";
    }

    /// <summary>The folder the game starts from (its fonts lie beside it).</summary>
    public static string GameFolder => Path.GetDirectoryName(PublishedGame ?? GameDll)!;

    /// <summary>The dotnet host that runs the tests, else the one on PATH.</summary>
    public static string DotnetHost
    {
        get
        {
            var fromSdk = NonEmpty(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH"));
            if (fromSdk is not null && File.Exists(fromSdk))
            {
                return fromSdk;
            }

            var self = Environment.ProcessPath;
            return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
    }

    private static string BuiltAssembly(string key)
    {
        var path = typeof(Desktop).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value;
        Assert.False(string.IsNullOrEmpty(path), $"the test assembly carries no {key} path; rebuild it");
        Assert.True(File.Exists(path), $"the program is not built at {path}; run 'dotnet build Upshot.slnx' first");
        return path!;
    }

    private static string? Published(string variable, string project)
    {
        var named = NonEmpty(Environment.GetEnvironmentVariable(variable));
        if (named is null)
        {
            return null;
        }

        // A relative path is taken from the repository's root, where README's commands run.
        var path = Path.IsPathRooted(named) ? named : Path.GetFullPath(Path.Combine(RepositoryRoot(), named));
        Assert.True(File.Exists(path), $"{variable} names {path}, which does not exist; run 'dotnet publish {project} -c Release' first");
        return path;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Upshot.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }

    /// <summary>Skips when there is no display or no xdotool; on CI that is a failure instead.</summary>
    public static void Require()
    {
        string? missing = null;
        if (Display is null)
        {
            missing = "DISPLAY is not set (start Xvfb and export DISPLAY)";
        }
        else if (FindOnPath("xdotool") is null)
        {
            missing = "xdotool is not installed";
        }

        if (missing is null)
        {
            HoldDisplay();
            return;
        }

        if (OnCi)
        {
            Assert.Fail($"CI=true but {missing}; the end-to-end tests need a display and xdotool");
        }

        Assert.Skip($"End-to-end test skipped: {missing}.");
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Runs a short helper command to its end (killing it after the time-out) and returns its output.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException($"could not start {file}");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"{file} {string.Join(' ', args)} did not finish within {Patience.TotalSeconds} s");
        }

        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Keeps one connection to the X display open for the rest of the run, as a desktop's window
    /// manager does. An X server that loses its last client resets itself and refuses whoever
    /// connects meanwhile: a game started just after the previous one ended, or an xdotool call,
    /// would find no display.
    /// </summary>
    public static void HoldDisplay()
    {
        if (!OperatingSystem.IsLinux() || Display is null)
        {
            return;
        }

        lock (HoldLock)
        {
            if (heldDisplay != IntPtr.Zero)
            {
                return;
            }

            try
            {
                // The first try may itself come during a reset.
                WaitUntil(() => (heldDisplay = XOpenDisplay(IntPtr.Zero)) != IntPtr.Zero, TimeSpan.FromSeconds(10));
            }
            catch (DllNotFoundException)
            {
                // No libX11 (a Wayland-only session): nothing to hold.
            }
        }
    }

    private static readonly object HoldLock = new();
    private static IntPtr heldDisplay;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    /// <summary>Polls until the condition holds; false when time runs out.</summary>
    public static bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (condition())
            {
                return true;
            }

            if (watch.Elapsed > timeout)
            {
                return false;
            }

            Thread.Sleep(100);
        }
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
