/*
 * Shows the text handed to SetPanel, which does nothing without a label, and closes only while
 * active and outside its disable tween.
 */
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The rules of cashing out, as text.</summary>
public sealed class WithdrawRulePanel : UIPanelBase
{
    public Text? explainText { get; set; }

    public void SetPanel(string text) => explainText?.Value = text;

    public void OnClickClose()
    {
        if (IsActiveAndEnabled && !OnDisableTween)
        {
            SetPanelActive(false);
        }
    }
}
