using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>
/// The window's place, size and full-screen state over the key/value store, restored at the
/// next start. A missing or damaged value (a size out of range, a corner far off any desktop,
/// a full-screen flag other than 0 or 1) means no stored placement: the window opens at its
/// default size.
/// </summary>
public static class WindowSetting
{
    public const string KeyWindowX = "Setting_KeyWindowX";
    public const string KeyWindowY = "Setting_KeyWindowY";
    public const string KeyWindowWidth = "Setting_KeyWindowWidth";
    public const string KeyWindowHeight = "Setting_KeyWindowHeight";
    public const string KeyWindowFullScreen = "Setting_KeyWindowFullScreen";

    /// <summary>The smallest stored side the game takes (the window's own minimum).</summary>
    public const int MinWidth = 300;

    public const int MinHeight = 480;

    /// <summary>The largest side of a stored window, and the farthest a stored corner may lie from the origin.</summary>
    public const int MaxSide = 16_384;

    public const int MaxOffset = 65_536;

    private const int Missing = int.MinValue;

    /// <summary>The stored placement, or null when there is none or any part of it is damaged.</summary>
    public static WindowPlacement? Read(IKeyValueStore store)
    {
        var x = store.GetInt(KeyWindowX, Missing);
        var y = store.GetInt(KeyWindowY, Missing);
        var w = store.GetInt(KeyWindowWidth, Missing);
        var h = store.GetInt(KeyWindowHeight, Missing);
        var full = store.GetInt(KeyWindowFullScreen, 0);
        if (x == Missing || y == Missing || w == Missing || h == Missing)
        {
            return null;
        }

        var fits = Math.Abs(x) <= MaxOffset && Math.Abs(y) <= MaxOffset
            && w is >= MinWidth and <= MaxSide && h is >= MinHeight and <= MaxSide
            && full is 0 or 1;
        return fits ? new WindowPlacement(x, y, w, h, full == 1) : null;
    }

    public static void Write(IKeyValueStore store, WindowPlacement p)
    {
        store.SetInt(KeyWindowX, p.X);
        store.SetInt(KeyWindowY, p.Y);
        store.SetInt(KeyWindowWidth, p.Width);
        store.SetInt(KeyWindowHeight, p.Height);
        store.SetInt(KeyWindowFullScreen, p.FullScreen ? 1 : 0);
    }
}
