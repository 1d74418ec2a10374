using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ui;

/// <summary>
/// An event of a UI element that carries a text (an input field's end of edit): the calls bound in
/// scene data (operations taking one text, or none), then the listeners added at run time.
/// </summary>
public sealed class UiTextEvent
{
    /// <summary>Bound in scene data.</summary>
    public List<UiCall> calls = new();

    private readonly List<Action<string>> listeners = new();
    private readonly List<Action<string>> invoking = new();

    public void AddListener(Action<string> listener) => listeners.Add(listener);

    public void RemoveListener(Action<string> listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added at run time; the calls bound in scene data stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every call and listener with the text; each failure is logged and the rest still run.</summary>
    public void Invoke(Component owner, string text, string eventName = "onEndEdit")
    {
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke(owner, eventName, text, true);
        invoking.Clear();
        invoking.AddRange(listeners);
        for (int i = 0; i < invoking.Count; i++)
        {
            try
            {
                invoking[i](text);
            }
            catch (Exception ex)
            {
                EngineHost.ReportErrorOf(owner, eventName, ex);
            }
        }
        invoking.Clear();
    }
}
