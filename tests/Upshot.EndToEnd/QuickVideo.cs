namespace Upshot.EndToEnd;

/// <summary>The simulated rewarded video made short, and where its close button sits in the window.</summary>
public static class QuickVideo
{
    /// <summary>The simulated video's close button, at the top right of the game area (window fractions).</summary>
    public const double CloseX = (1080.0 - 90.0) / 1080.0;

    public const double CloseY = 120.0 / 1920.0;

    /// <summary>A video one second long, loaded a fifth of a second after it is asked for.</summary>
    public static readonly IReadOnlyDictionary<string, string> Environment = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["UPSHOT_AD_VIDEO_SECONDS"] = "1",
        ["UPSHOT_AD_LOAD_DELAY"] = "0.2",
    };
}
