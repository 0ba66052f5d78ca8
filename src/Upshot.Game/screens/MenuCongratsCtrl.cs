using System.Globalization;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.UI;
using static Upshot.Screens.PanelBoard;

namespace Upshot.Screens;

/// <summary>
/// The congratulation as a popup of its own: "Congratulations!" and the number reached, fading in
/// from half opacity, and OK, after which the board waits for its next start.
/// </summary>
public sealed class MenuCongratsCtrl : UIPanelBase
{
    public const float StartAlpha = 0.5f;
    public const float FadeSeconds = 1f;

    private Tween fade;
    private Tween blockPop;

    public Text? congratsTxt { get; set; }

    /// <summary>Always hidden.</summary>
    public Text? speedUpTxt { get; set; }

    /// <summary>The message part.</summary>
    public GameObject? popup { get; set; }

    /// <summary>A waiting indicator, hidden when the message shows.</summary>
    public GameObject? loading { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    public UIButton? okButton { get; set; }

    /// <summary>The number's block, in the theme's colour for it, and the burst behind it.</summary>
    public Image? block { get; set; }

    public Text? number { get; set; }

    public Image? burst { get; set; }

    /// <summary>Shows the message for <paramref name="number"/>; the second flag is accepted and not used.</summary>
    public void Show(int number, bool speedUp)
    {
        _ = speedUp;
        popup?.SetActive(true);
        loading?.SetActive(false);
        if (!IsActiveAndEnabled || OnDisableTween)
        {
            SetPanelActive(true);
        }

        Transform.SetAsLastSibling();
        congratsTxt?.Value = "Congratulations!\nYou have achieved " + number.ToString(CultureInfo.InvariantCulture) + ".";
        ShowBlock(number);
        speedUpTxt?.GameObject.SetActive(false);
        if (canvasGroup is not null)
        {
            fade.Kill();
            canvasGroup.Alpha = StartAlpha;
            fade = canvasGroup.DoFade(1f, FadeSeconds).SetUpdate(true);
        }
    }

    /// <summary>Closes, and the board waits for its next start.</summary>
    public void OnClickOK()
    {
        if (!IsActiveAndEnabled || OnDisableTween)
        {
            return;
        }

        fade.Kill();
        SetPanelActive(false);
        Board?.ToWaittingStartMode();
    }

    public override UIButton? GetPrimaryButton() => OnDisableTween ? null : okButton;

    public override UIButton? GetBackButton() => OnDisableTween ? null : okButton;

    // The block of the number as the board draws it (the ramp's top colour from 2048 on), popping in.
    private void ShowBlock(int value)
    {
        if (block is null || number is null)
        {
            return;
        }

        if (ThemeCtrl.Instance is { themes.Length: > 0 } themes)
        {
            var theme = themes.CurTheme;
            var step = Math.Clamp(System.Numerics.BitOperations.Log2((uint)Math.Max(2, value)) - 1, 0, Theme.ColorCount - 1);
            block.Sprite = themes.GetBlockSpriteAboveOfCurTheme() ?? block.Sprite;
            block.Color = theme.blockColors[step].blockColorAbove;
            number.Color = theme.numberColor;
            burst?.Color = theme.blockColors[step].blockColorAbove.WithAlpha(0.55f);
        }

        number.Value = value.ToString(CultureInfo.InvariantCulture);
        number.FontSize = number.Value.Length > 4 ? 52f : 64f;
        blockPop.Kill();
        block.RectTransform.LocalScale = System.Numerics.Vector3.Zero;
        blockPop = block.RectTransform.DoScale(1f, 0.45f).SetDelay(0.15f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    protected override void OnDestroy()
    {
        blockPop.Kill();
        fade.Kill();
        base.OnDestroy();
    }
}
