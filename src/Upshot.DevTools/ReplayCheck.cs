using Upshot.Core.Replay;
using Upshot.Startup;

namespace Upshot.App;

/// <summary>The --replay FILE --verify command: plays a replay headless and says whether its end matches the recording.</summary>
public static class ReplayCheck
{
    public static int Run(CommandLine options)
    {
        if (options.Replay is not { } path || !options.Verify)
        {
            Console.Error.WriteLine(options.Replay is null
                ? "upshot: --verify needs --replay FILE"
                : "upshot: --replay plays a replay with --verify only in this version (watching one in the window is still to come)");
            return ExitCodes.BadCommandLine;
        }

        ReplayRecording recording;
        try
        {
            recording = ReplayFile.Load(path);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine("upshot: " + path + ": " + e.Message);
            return ExitCodes.Failure;
        }

        ReplayVerdict verdict;
        try
        {
            verdict = ReplayVerifier.Verify(recording);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Console.Error.WriteLine("upshot: " + path + ": the replay could not be played (" + e.Message + ")");
            return ExitCodes.Failure;
        }

        Console.WriteLine(verdict.Line);
        return verdict.Matches ? ExitCodes.Ok : ExitCodes.Failure;
    }
}
