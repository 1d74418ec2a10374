using System.Reflection;
using Tidewyrm.Engine.Diagnostics;
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ui;

/// <summary>
/// A call bound in scene data to a UI event: the operation <see cref="method"/> (public or private)
/// of the component named <see cref="component"/> on the object <see cref="target"/>.
/// </summary>
public sealed class UiCall
{
    public SceneObject? target;

    /// <summary>The component's type name (or full name).</summary>
    public string component = "";

    public string method = "";

    private Type? resolvedType;
    private MethodInfo? resolvedMethod;

    /// <summary>Makes the call; failures are logged as errors that name the event's owner.</summary>
    internal void Invoke(Component owner, string eventName, string? argument, bool hasArgument)
    {
        if (!EngineObject.IsSet(target))
        {
            owner.LogLine(LogLevel.Error, $"{Where(owner, eventName)}: the target of {component}.{method} is not set");
            return;
        }
        Component? receiver = FindComponent(target!);
        if (receiver is null)
        {
            owner.LogLine(LogLevel.Error, $"{Where(owner, eventName)}: {target!.Path} has no {component}");
            return;
        }
        MethodInfo? m = Resolve(receiver.GetType(), hasArgument);
        if (m is null)
        {
            owner.LogLine(LogLevel.Error, $"{Where(owner, eventName)}: {component} has no operation {method}");
            return;
        }
        try
        {
            m.Invoke(receiver, m.GetParameters().Length == 1 ? [argument] : null);
        }
        catch (TargetInvocationException ex)
        {
            EngineHost.ReportErrorOf(receiver, method, ex.InnerException ?? ex);
        }
    }

    private Component? FindComponent(SceneObject obj)
    {
        for (int i = 0; i < obj.Components.Count; i++)
        {
            Component c = obj.Components[i];
            if (c.IsDestroyed) continue;
            Type t = c.GetType();
            if (t.Name == component || t.FullName == component) return c;
        }
        return null;
    }

    private MethodInfo? Resolve(Type type, bool hasArgument)
    {
        if (type == resolvedType) return resolvedMethod;
        MethodInfo? m = null;
        if (hasArgument)
        {
            m = MessageDispatcher.Resolve(type, method, 1);
            if (m is not null && m.GetParameters()[0].ParameterType != typeof(string)) m = null;
        }
        m ??= MessageDispatcher.Resolve(type, method, 0);
        resolvedType = type;
        resolvedMethod = m;
        return m;
    }

    private static string Where(Component owner, string eventName) => $"{owner.SceneObject.Path} ({owner.GetType().Name}.{eventName})";
}
