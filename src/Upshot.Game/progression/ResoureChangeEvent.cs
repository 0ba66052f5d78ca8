/*
 * Keeps a list of listeners and calls each with the resource and amount, working from a pooled
 * copy so that listeners may add or remove others during the call.
 */
namespace Upshot.Progression;

/// <summary>The notification of a balance change: (resource, new amount).</summary>
public sealed class ResoureChangeEvent
{
    private readonly List<Action<ResourceType, float>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<ResourceType, float> listener) => listeners.Add(listener);

    /// <summary>
    /// Removes only the first match; a listener added twice is still called once.
    /// </summary>
    public void RemoveListener(Action<ResourceType, float> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners that stood when the call began, in order of addition.</summary>
    public void Invoke(ResourceType type, float amount)
    {
        var count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = System.Buffers.ArrayPool<Action<ResourceType, float>>.Shared.Rent(count);
        try
        {
            listeners.CopyTo(snapshot);
            // The rented array can be longer than asked, so the count is the limit, not its
            // length.
            for (var i = 0; i < count; i++)
            {
                snapshot[i](type, amount);
            }
        }
        finally
        {
            // Runs even if a listener throws; clearing stops the pool from keeping listeners
            // alive.
            System.Buffers.ArrayPool<Action<ResourceType, float>>.Shared.Return(snapshot, clearArray: true);
        }
    }
}
