using Upshot.UI;

namespace Upshot.Core;

public sealed partial class BattleCtrl
{
    public const string PropsBeforeStartTip = "You cannot use items before the game starts";

    /// <summary>
    /// Whether a prop in stock can be played on the board. The main panel shows its prop buttons
    /// only once it can, so a button never sits there doing nothing.
    /// </summary>
    public static bool PropsPlayable => false;

    /// <summary>A prop button with the prop in stock: 1 the bomb, 2 the time-back.</summary>
    public void OnUsePropBtn(int prop)
    {
        if (gameState == GameSate.WaittingStart)
        {
            UIHooks.ShowSmallTip(PropsBeforeStartTip);
            return;
        }

        Log.Info("OnUsePropBtn " + prop.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
