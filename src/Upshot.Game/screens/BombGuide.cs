using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// While the bomb waits for its target: a line under the board saying what to do, and a Cancel
/// pill beside it (Escape presses it too, as do B and the bomb button). Shown by the board's
/// state, never in the way of a press on the board.
/// </summary>
public sealed class BombGuide : Component
{
    public const string Line = "Tap a block to blow it up";
    public const string CancelLabel = "Cancel";

    private GameObject? content;

    /// <summary>The Cancel pill.</summary>
    public UIButton? cancel { get; private set; }

    public Text? line { get; private set; }

    public bool IsShown => content is { ActiveSelf: true };

    /// <summary>The guide in the hint's row of <paramref name="hud"/>, hidden.</summary>
    public static BombGuide Build(World world, RectTransform hud)
    {
        var root = UiFactory.Create(world, "BombGuide", hud);
        BattleLayout.PlaceAtWorldY(root, BattleLayout.HintY, new Vector2(BattleLayout.HintSize.X, PanelCards.PillHeight));
        var guide = root.GameObject.AddComponent<BombGuide>();

        var row = UiFactory.Create(world, "Row", root);
        row.StretchToParent();
        var text = UiFactory.CreateText(world, "Line", row, Line, BattleLayout.HintFontSize, ScenePalette.Text);
        text.Font = FontStyle.Bold;
        text.Alignment = TextAlignment.Right;
        SceneBuilder.Place(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-130f, 0f), new Vector2(640f, PanelCards.PillHeight));

        var pill = UiFactory.CreateImage(world, "Cancel", row, PanelCards.Sprite(world, "pill_outline"), ScenePalette.Text);
        pill.Type = ImageType.Sliced;
        SceneBuilder.Place(pill.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(340f, 0f), new Vector2(240f, PanelCards.PillHeight));
        var label = UiFactory.CreateText(world, "Label", pill.RectTransform, CancelLabel, 40f, ScenePalette.Text);
        label.Font = FontStyle.Bold;
        var button = pill.GameObject.AddComponent<UIButton>();
        button.OnPointDownEvent.AddListener(static () =>
        {
            if (BattleCtrl.Current is { activeProp: BattleCtrl.PropBomb } board)
            {
                board.OnUsePropBtn(BattleCtrl.PropBomb);
            }
        });

        guide.content = row.GameObject;
        guide.cancel = button;
        guide.line = text;
        row.GameObject.SetActive(false);
        return guide;
    }

    /// <summary>Paints the line and the pill in the board's ink.</summary>
    public void Paint(Color ink)
    {
        line?.Color = ink;
        if (cancel?.GameObject.GetComponent<Image>() is { } pill)
        {
            pill.Color = ink;
            if (pill.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.Color = ink;
            }
        }
    }

    protected override void LateUpdate()
    {
        var waiting = BattleCtrl.Current is { activeProp: BattleCtrl.PropBomb, gameState: GameSate.UseProp };
        if (content is not null && content.ActiveSelf != waiting)
        {
            content.SetActive(waiting);
        }
    }
}
