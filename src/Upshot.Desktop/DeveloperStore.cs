using Upshot.Engine;
using Upshot.Screens;

namespace Upshot.App;

/// <summary>
/// A developer run on a fresh temporary folder starts as if today's sign-in calendar had already
/// opened by itself, so that the board, an opened panel or an autoplay is not covered by it.
/// </summary>
public static class DeveloperStore
{
    public static void SkipDailySignIn(IKeyValueStore store) =>
        store.SetFloat(MainPanel.SignPopKey, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
}
