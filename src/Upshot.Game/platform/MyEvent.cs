namespace Upshot.Platform;

/// <summary>The handler of an event listener: two untyped, optional payloads.</summary>
public delegate void EventHandlerCall(object? a, object? b);

/// <summary>A listener: equal to another when both its owner and its handler are equal.</summary>
public readonly record struct MyEventListener(object Owner, EventHandlerCall Handler);

/// <summary>The ordered listeners of one event name; a listener may stand in it more than once.</summary>
public sealed class MyEvent
{
    private readonly List<MyEventListener> listeners = [];

    public int Count => listeners.Count;

    public void Add(MyEventListener listener) => listeners.Add(listener);

    public void RemoveAll(MyEventListener listener)
    {
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            if (listeners[i].Equals(listener))
            {
                listeners.RemoveAt(i);
            }
        }
    }

    /// <summary>Calls the listeners that stood when the call began, in order of addition.</summary>
    public void Invoke(object? a, object? b)
    {
        var count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = System.Buffers.ArrayPool<MyEventListener>.Shared.Rent(count);
        try
        {
            listeners.CopyTo(snapshot);
            for (var i = 0; i < count; i++)
            {
                snapshot[i].Handler(a, b);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<MyEventListener>.Shared.Return(snapshot, clearArray: true);
        }
    }
}
