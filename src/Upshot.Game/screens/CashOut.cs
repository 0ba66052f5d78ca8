using System.Globalization;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene;

namespace Upshot.Screens;

/// <summary>What the cash-out screens share: the rules text, the play-money line, amounts and the cash pictures.</summary>
public static class CashOut
{
    /// <summary>The line every cash-out screen carries under its content.</summary>
    public const string PlayMoneyLine = "Play money: nothing is paid out in this edition.";

    /// <summary>The four rule lines, one per line (the text breaks on '\n').</summary>
    public static readonly string RulesText = string.Join(
        "\n",
        "1.A certain amount of cash will be rewarded when reached the required level.",
        "2.Cash rewards remain accumulation and can be cashed out or redeemed for Amazon gift cards when aggregate of cash reaches a certain amount.",
        "3.The cash rewards can be cashed out by PayPal or exchanged into Amazon Gift Card after it reaches the cash-out standard.",
        "4.We own the right of final interpretation and the cash reward supplies by relevant Game App. Apple(Apple Inc) is not a sponsor.");

    /// <summary>A balance in its shortest form (12.5, 199.99, 200), never in exponent form.</summary>
    public static string Amount(float amount)
    {
        var text = amount.ToString(CultureInfo.InvariantCulture);
        return text.Contains('E', StringComparison.Ordinal) ? amount.ToString("F0", CultureInfo.InvariantCulture) : text;
    }

    public static string Whole(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The picture of a cash amount at its native size; without one, the amount as text in its place.</summary>
    public static void ShowCash(Image? picture, Text? fallback, int cash)
    {
        var sprite = GameCtrl.Instance?.GetSpriteByName(CashPictures.Name(cash), GameCtrl.Instance.numPool);
        if (picture is not null)
        {
            picture.Sprite = sprite;
            picture.SetNativeSize();
            picture.GameObject.SetActive(sprite is not null);
        }

        if (fallback is not null)
        {
            fallback.Value = "$" + Whole(cash);
            fallback.GameObject.SetActive(sprite is null);
        }
    }
}
