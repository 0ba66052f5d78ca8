namespace Upshot.Core;

public sealed partial class BattleCtrl
{
    /// <summary>The flying gift is out.</summary>
    public bool isShowGift { get; set; }

    /// <summary>Seconds of play counted towards the next gift.</summary>
    public float giftCD { get; set; }

    /// <summary>Hides the flying gift while a panel covers the board; it stays out.</summary>
    public void HideGift()
    {
    }

    /// <summary>Shows the flying gift again once the board is uncovered, if it is out.</summary>
    public void ShowGiftIfOut()
    {
    }
}
