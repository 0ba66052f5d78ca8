using Upshot.Engine;

namespace Upshot.UI;

/// <summary>
/// The keyboard on panels: Enter or Space presses the primary button of the panel on top,
/// Escape its close control. A key the panel on top has no button for is left to the caller.
/// </summary>
public static class PanelKeys
{
    /// <summary>Presses the top panel's button for a key that went down this frame; true when one was pressed.</summary>
    public static bool Handle(KeyboardInput keys)
    {
        var confirm = keys.WentDown(Key.Enter) || keys.WentDown(Key.Space);
        var back = keys.WentDown(Key.Escape);
        if (!confirm && !back)
        {
            return false;
        }

        if (UIManager.Instance?.TopPanel is not { } top)
        {
            return false;
        }

        var button = back ? top.GetBackButton() : top.GetPrimaryButton();
        if (button is not { IsActiveAndEnabled: true })
        {
            return false;
        }

        button.Click();
        return true;
    }
}
