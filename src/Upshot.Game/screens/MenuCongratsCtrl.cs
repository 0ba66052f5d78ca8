using System.Globalization;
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

    public Text? congratsTxt { get; set; }

    /// <summary>Always hidden.</summary>
    public Text? speedUpTxt { get; set; }

    /// <summary>The message part.</summary>
    public GameObject? popup { get; set; }

    /// <summary>A waiting indicator, hidden when the message shows.</summary>
    public GameObject? loading { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    public UIButton? okButton { get; set; }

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

    protected override void OnDestroy()
    {
        fade.Kill();
        base.OnDestroy();
    }
}
