/*
 * Parses the command line, answers help and version requests, checks fonts and display, then runs
 * the game; each early exit returns its own code, and otherwise the result of Run is the exit
 * code.
 */
using Upshot.App;

// Installed first: an exception anywhere from here on is one line and the game's own exit code.
CrashHandler.Install();
WindowsConsole.AttachToParent();
var options = PlayerCommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine("upshot: " + error);
    return ExitCodes.BadCommandLine;
}

if (options.Help)
{
    Console.WriteLine(PlayerCommandLine.Usage);
    return ExitCodes.Ok;
}

if (options.Version)
{
    Console.WriteLine("Upshot " + GameVersion.Text);
    return ExitCodes.Ok;
}

// Comes after help and version, so both still answer where fonts or a display are missing.
if (GameStart.CheckFonts() is not { } fonts)
{
    return ExitCodes.GameFilesDamaged;
}

if (GameStart.NoDisplay())
{
    return ExitCodes.NoDisplay;
}

return new GameStart
{
    DataDir = options.DataDir,
    Developer = options.Developer,
    Seed = options.Seed,
    Window = options.Window,
    Verbose = options.Verbose,
    QuitAfterFirstFrame = options.QuitAfterFirstFrame,
    InstallSource = options.InstallSource,
}.Run(fonts);
