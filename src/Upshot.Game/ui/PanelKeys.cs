using Upshot.Engine;

namespace Upshot.UI;

/// <summary>
/// The keyboard and the gamepad on panels: Tab/Shift+Tab or the d-pad move the focus between the
/// top panel's buttons (<see cref="PanelFocus"/>); Enter, Space or A press the focused button, or
/// the primary button while nothing is focused; Escape or B press its close control. A key the
/// panel on top has no button for is left to the caller.
/// </summary>
public static class PanelKeys
{
    /// <summary>Acts on the top panel for a key or button that went down this frame; true when it took it.</summary>
    public static bool Handle(World w)
    {
        var top = UIManager.Instance?.TopPanel;
        var focus = PanelFocus.For(w);
        focus.Follow(top);
        if (top is null)
        {
            return false;
        }

        if (top.TakesFocus && GameControls.FocusStep(w) is var step and not 0 && focus.Move(top, step))
        {
            return true;
        }

        var confirm = GameControls.Confirm(w);
        var back = GameControls.Back(w);
        if (!confirm && !back)
        {
            return false;
        }

        var button = back ? top.GetBackButton() : focus.Focused ?? top.GetPrimaryButton();
        if (button is not { IsActiveAndEnabled: true })
        {
            return false;
        }

        button.Click();
        return true;
    }
}
