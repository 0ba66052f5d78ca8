using System.Globalization;
using Upshot.Core;
using Upshot.Engine.UI;
using Upshot.Progression;

namespace Upshot.Screens;

/// <summary>One resource as a card shows it: its icon, its amount and its name.</summary>
public sealed class ItemDisplay : Engine.Component
{
    public Image? icon { get; set; }

    public Text? numText { get; set; }

    public Text? name { get; set; }

    /// <summary>An amount in its shortest form: 25, 1.37.</summary>
    public static string Amount(float amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The resource's name as the progression tables give it; empty for a type without one.</summary>
    public static string NameOf(ResourceType type) =>
        NonCoreSystemMgr.Instance is { } mgr && mgr.localData.resourceDes.TryGetValue(type, out var n) ? n : "";

    public void SetDisplay(ResourceType type, float amount, bool withX)
    {
        if (icon is not null && GameCtrl.Instance is { } game)
        {
            icon.Sprite = game.GetSpriteBySoureType(type);
        }

        if (numText is not null)
        {
            numText.Value = (withX ? "x" : "") + Amount(amount);
        }

        if (name is not null)
        {
            name.Value = NameOf(type);
        }
    }
}
