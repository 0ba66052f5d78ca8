using Upshot.Progression;

namespace Upshot.Core;

/// <summary>
/// The panels the board opens and asks about. They are screens, above the board; the game's
/// start-up puts them in as <see cref="BattleCtrl.Panels"/>.
/// </summary>
public interface IBattleScreens
{
    /// <summary>Registers the battle's panels and opens the main panel.</summary>
    void PreLoad(BattleCtrl battle);

    /// <summary>Closes every panel, opens the main panel and lets the board go on.</summary>
    void StartGame(BattleCtrl battle);

    /// <summary>Only the main panel is shown, with no congratulation over it.</summary>
    bool IsResume();

    /// <summary>The congratulation on reaching that number.</summary>
    void ShowTip(int number, bool speedUp);

    /// <summary>The reward panel on the gift's reward; false when it could not open.</summary>
    bool ShowGift(ResourceType type, string pointName, Action closed);

    void OpenContinue();

    /// <summary>Closes the continue offer unless it is already closing.</summary>
    void CloseContinue();

    void ShowGameOver(int score, bool afterShake);

    /// <summary>Presses the main panel's button of that prop; false when the main panel is not shown.</summary>
    bool PressProp(int kind);

    void OpenPause();

    void ClosePause();
}
