/*
 * Maps each event name to one MyEvent that holds its listeners, so senders and receivers need to
 * share only a string. Adding a listener creates the entry on first use; removing, triggering and
 * counting only look it up, and an unknown name is no error.
 */
namespace Upshot.Platform;

/// <summary>The string-keyed event bus. Names, once listened to, stay in the table.</summary>
public sealed class EventCtrl : SingletonMono<EventCtrl>
{
    public const string REFRESHMONEY = "REFRESHMONEY";
    public const string REFRESHTASK = "REFRESHTASK";
    public const string REFRESHACHIEVEMENT = "REFRESHACHIEVEMENT";
    public const string RefreshAllTask = "RefreshAllTask";
    public const string REFRESHSign = "REFRESHSign";
    /// <summary>
    /// The value starts with a lower-case letter, unlike the constant's name, and lookups are
    /// case-sensitive: a literal "OnLineLocal" would reach a different entry.
    /// </summary>
    public const string OnLineLocal = "onLineLocal";
    public const string ZEROREFRESH = "ZEROREFRESH";
    public const string OPEENGUIDE = "OPEENGUIDE";

    private readonly Dictionary<string, MyEvent> eventTable = new(StringComparer.Ordinal);

    public void AddListener(string eventName, MyEventListener listener)
    {
        if (!eventTable.TryGetValue(eventName, out var e))
        {
            e = new MyEvent();
            eventTable.Add(eventName, e);
        }

        e.Add(listener);
    }

    public void AddListener(string eventName, object owner, EventHandlerCall handler) => AddListener(eventName, new MyEventListener(owner, handler));

    public void RemoveListener(string eventName, MyEventListener listener)
    {
        if (eventTable.TryGetValue(eventName, out var e))
        {
            e.RemoveAll(listener);
        }
    }

    /// <summary>
    /// Builds a new listener from the pair, so removal depends on MyEvent matching listeners by
    /// content; pass the same owner and handler as when adding.
    /// </summary>
    public void RemoveListener(string eventName, object owner, EventHandlerCall handler) => RemoveListener(eventName, new MyEventListener(owner, handler));

    public void TriggerEvent(string eventName, object? a = null, object? b = null)
    {
        // An event raised before anyone has listened to its name is dropped, not kept for later
        // listeners.
        if (eventTable.TryGetValue(eventName, out var e))
        {
            e.Invoke(a, b);
        }
    }

    /// <summary>Listeners of a name (0 when it was never listened to).</summary>
    public int ListenerCount(string eventName) => eventTable.TryGetValue(eventName, out var e) ? e.Count : 0;
}
