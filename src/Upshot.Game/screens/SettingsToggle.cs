/*
 * Builds and drives a pill-shaped switch. Build creates the images, label and button once and
 * wraps them; Show then sets colour, word and knob position for one state. A press only runs the
 * callback given to Bind, so the look changes when that callback, or another caller, calls Show.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>An on/off switch of the Settings card: a pill, filled when on, its knob at the lit end and ON or OFF written in it.</summary>
public sealed class SettingsToggle
{
    public const float Width = 220f;
    public const float Height = 112f;
    private const float Knob = 84f;

    public UIButton? button { get; init; }

    public Image? fill { get; init; }

    public RectTransform? knob { get; init; }

    public Text? state { get; init; }

    /// <summary>What the switch shows now.</summary>
    public bool Shown { get; private set; }

    /// <summary>
    /// Gives neither the knob nor the label its sideways place; call Show with the current state
    /// before the switch is seen.
    /// </summary>
    public static SettingsToggle Build(World world, RectTransform parent, Vector2 position)
    {
        var back = UiFactory.CreateImage(world, "Toggle", parent, PanelCards.Sprite(world, "pill"), PanelCards.Secondary);
        back.Type = ImageType.Sliced;
        var r = back.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = new Vector2(Width, Height);
        var knob = UiFactory.CreateImage(world, "Knob", r, PanelCards.Sprite(world, "pill"), ScenePalette.Text);
        knob.Type = ImageType.Sliced;
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(Knob, Knob);
        var state = UiFactory.CreateText(world, "State", r, "OFF", 40f, ScenePalette.Text);
        state.Font = FontStyle.Bold;
        state.RaycastTarget = false;
        // The label gets the width the knob leaves free, less 20: 220 - 84 - 20 = 116.
        state.RectTransform.SizeDelta = new Vector2(Width - Knob - 20f, Height);
        return new SettingsToggle { button = back.GameObject.AddComponent<UIButton>(), fill = back, knob = knob.RectTransform, state = state };
    }

    /// <summary>Runs <paramref name="flip"/> at each press.</summary>
    public void Bind(Action flip) => button?.OnPointDownEvent.AddListener(flip);

    public void Show(bool on)
    {
        Shown = on;
        // Half the free width less a margin of 14: 68 - 14 = 54, so the knob's outer edge stops at
        // 96 of the pill's 110.
        const float Travel = (Width - Knob) / 2f - 14f;
        knob?.AnchoredPosition = new Vector2(on ? Travel : -Travel, 0f);
        if (state is not null)
        {
            state.Value = on ? "ON" : "OFF";
            state.Color = on ? ScenePalette.AccentText : ScenePalette.Text;
            // The word keeps to the side away from the knob: x is -38 when on, 38 when off.
            state.RectTransform.AnchoredPosition = new Vector2(on ? -Knob / 2f + 4f : Knob / 2f - 4f, 0f);
        }

        if (fill is not null)
        {
            fill.Color = on ? ScenePalette.Accent : PanelCards.Secondary;
        }
    }
}
