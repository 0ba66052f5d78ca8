using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.UI;

/// <summary>A multi-listener notification without arguments, wired to panel methods.</summary>
public sealed class UINotify
{
    private readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }
}

/// <summary>
/// Where the buttons send what belongs to other parts of the game: the small tip and the
/// attribution events. Until the tip is wired it is logged; the events go to the attribution binding.
/// </summary>
public static class UIHooks
{
    private static readonly PerWorld<Slots> Current = new(static _ => new Slots());

    /// <summary>Shows a short floating message (the board's small tip).</summary>
    public static Action<string>? SmallTip
    {
        get => Current.Value.SmallTip;
        set => Current.Value.SmallTip = value;
    }

    /// <summary>Reports an attribution event with one string parameter: (event, key, value).</summary>
    public static Action<string, string, string>? CustomEvent
    {
        get => Current.Value.CustomEvent;
        set => Current.Value.CustomEvent = value;
    }

    public static void ShowSmallTip(string text)
    {
        if (SmallTip is { } tip)
        {
            tip(text);
        }
        else
        {
            World.Current.Log.Info("Tip: " + text);
        }
    }

    public static void ReportEvent(string name, string key, string value)
    {
        if (CustomEvent is { } report)
        {
            report(name, key, value);
        }
        else
        {
            Services.AppsFlyerObject.AfCostomEvent(name, key, value);
        }
    }

    private sealed class Slots
    {
        public Action<string>? SmallTip { get; set; }

        public Action<string, string, string>? CustomEvent { get; set; }
    }
}
