/*
 * Process exit codes, each value distinct so that a caller can tell outcomes apart.
 */
namespace Upshot.App;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int BadCommandLine = 2;
    public const int AlreadyRunning = 3;
    public const int NoDisplay = 4;
    public const int DataFolderUnusable = 5;
}
