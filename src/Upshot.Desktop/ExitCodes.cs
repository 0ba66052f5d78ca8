namespace Upshot.App;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int BadCommandLine = 2;
    public const int AlreadyRunning = 3;
    public const int NoDisplay = 4;

    /// <summary>The data folder is a file, read-only or out of reach.</summary>
    public const int DataFolderUnusable = 5;

    /// <summary>A file shipped with the game (both fonts) is missing or damaged.</summary>
    public const int GameFilesDamaged = 6;
}
