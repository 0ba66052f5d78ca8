using Upshot.UI;

namespace Upshot.Services;

/// <summary>The offerwall: shows it when its content is ready and hands earned currency to the reward panel.</summary>
public sealed class MyTapJoy : SingletonMono<MyTapJoy>
{
    /// <summary>Shows the offerwall, or shows it once its content arrives.</summary>
    public void ShowOfferwall()
    {
    }
}
