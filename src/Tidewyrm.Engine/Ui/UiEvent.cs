using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ui;

/// <summary>
/// An event of a UI element with no argument (a button's click): the calls bound in scene data,
/// then the listeners added at run time, in the order they were added.
/// </summary>
public sealed class UiEvent
{
    /// <summary>Bound in scene data.</summary>
    public List<UiCall> calls = new();

    private readonly List<Action> listeners = new();
    private readonly List<Action> invoking = new();

    /// <summary>Something is bound to the event, in scene data or at run time.</summary>
    public bool HasTargets => calls.Count > 0 || listeners.Count > 0;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added at run time; the calls bound in scene data stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every call and listener; each failure is logged and the rest still run.</summary>
    public void Invoke(Component owner, string eventName = "onClick")
    {
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke(owner, eventName, null, false);
        invoking.Clear();
        invoking.AddRange(listeners);
        for (int i = 0; i < invoking.Count; i++)
        {
            try
            {
                invoking[i]();
            }
            catch (Exception ex)
            {
                EngineHost.ReportErrorOf(owner, eventName, ex);
            }
        }
        invoking.Clear();
    }
}
