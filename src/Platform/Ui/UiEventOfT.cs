/*
 * Calls listeners in the order they were added, from an array recopied only after the list
 * changes, so edits made while it runs count from the next Invoke.
 */
namespace Cubefront.Platform.Ui;

/// <summary>A list of listeners for a UI value change (a toggle's state, a text field's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out one match only: a listener added twice still runs once.
        if (listeners.Remove(listener))
        {
            dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }

        // A listener's nested Invoke may replace the field; this loop keeps its own array.
        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            current[i](value);
        }
    }
}
