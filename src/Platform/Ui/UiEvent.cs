namespace Cubefront.Platform.Ui;

/// <summary>A list of listeners for a UI action (a click). Listeners may add or remove listeners while it runs.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener)
    {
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

    public void Invoke()
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }

        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            current[i]();
        }
    }
}
