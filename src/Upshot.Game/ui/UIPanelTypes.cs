using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.UI;

/// <summary>How a panel is classed in the scene data; nothing reads it.</summary>
public enum UIPanelType
{
    NONE = 0,
    MAIN = 1,
    GAME = 2,
    COMMOND = 3,
}

/// <summary>Notification carrying a panel.</summary>
public sealed class UIPanelEvent
{
    private readonly List<Action<UIPanelBase>> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action<UIPanelBase> listener) => listeners.Add(listener);

    public void RemoveListener(Action<UIPanelBase> listener) => listeners.Remove(listener);

    public void Invoke(UIPanelBase panel)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i](panel);
        }
    }
}

/// <summary>A panel template of the scene: its name (the panel's class name), whether it loads at start-up, and its builder.</summary>
public sealed class UIPanelTemplate(string name, bool defaultPreLoad, Func<World, RectTransform, UIPanelBase> build)
{
    public string Name { get; } = name;

    public bool defaultPreLoad { get; } = defaultPreLoad;

    /// <summary>Builds a fresh copy of the panel under <paramref name="parent"/>.</summary>
    public UIPanelBase Instantiate(World world, RectTransform parent)
    {
        var panel = build(world, parent);
        panel.GameObject.Name = Name;
        panel.defaultPreLoad = defaultPreLoad;
        return panel;
    }
}
