using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ui;

/// <summary>An event that carries a new value (a slider's or a toggle's), for listeners added at run time.</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private readonly List<Action<T>> invoking = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Runs every listener with the value; each failure is logged and the rest still run.</summary>
    public void Invoke(Component owner, T value, string eventName = "onValueChanged")
    {
        invoking.Clear();
        invoking.AddRange(listeners);
        for (int i = 0; i < invoking.Count; i++)
        {
            try
            {
                invoking[i](value);
            }
            catch (Exception ex)
            {
                EngineHost.ReportErrorOf(owner, eventName, ex);
            }
        }
        invoking.Clear();
    }
}
