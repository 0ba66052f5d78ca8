using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// A control whose action would be refused now (not enough gold, say) looks it: its fill becomes
/// the quiet control colour, its texts muted, its art half seen. It still takes the press, so the
/// press can say why. Given back its look when the action is open again.
/// </summary>
public sealed class RefusedLook : Component
{
    private readonly List<Graphic> parts = [];
    private readonly List<Color> rest = [];

    public bool IsRefused { get; private set; }

    /// <summary>Shows <paramref name="button"/> refused or not.</summary>
    public static void Set(Component? button, bool refused)
    {
        if (button is null)
        {
            return;
        }

        On(button).Show(refused);
    }

    /// <summary>The look of <paramref name="button"/>, for a caller that follows it every frame.</summary>
    public static RefusedLook On(Component button) =>
        button.GameObject.GetComponent<RefusedLook>() ?? button.GameObject.AddComponent<RefusedLook>();

    /// <summary>Refused or not; nothing changes while it stays the same.</summary>
    public void Show(bool refused)
    {
        if (refused == IsRefused)
        {
            return;
        }

        IsRefused = refused;
        if (refused)
        {
            parts.Clear();
            rest.Clear();
            GameObject.GetComponentsInChildren(parts);
            foreach (var g in parts)
            {
                rest.Add(g.Color);
                g.Color = g switch
                {
                    Text => ScenePalette.MutedText.WithAlpha(g.Color.A),
                    Image when g.GameObject == GameObject => PanelCards.Secondary.WithAlpha(g.Color.A),
                    _ => g.Color.WithAlpha(g.Color.A * 0.5f),
                };
            }

            return;
        }

        for (var i = 0; i < parts.Count; i++)
        {
            if (!parts[i].IsDestroyed)
            {
                parts[i].Color = rest[i];
            }
        }
    }
}
