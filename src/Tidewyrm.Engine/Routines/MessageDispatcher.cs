using System.Collections.Concurrent;
using System.Reflection;
using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine;

/// <summary>Named messages: calls an operation by name on every component of an object that has one.</summary>
public sealed class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Methods = new();
    private readonly HostLog log;
    private readonly List<Component> receivers = new();
    private readonly object?[] oneArgument = new object?[1];

    internal MessageDispatcher(HostLog log) => this.log = log;

    /// <summary>
    /// An instance operation of this name, public or private, with this many parameters, that a
    /// message can call; cached per type. Generic operations and those taking or giving spans or
    /// references cannot be called by reflection, so they are none.
    /// </summary>
    public static MethodInfo? Resolve(Type type, string name, int parameterCount) =>
        Methods.GetOrAdd((type, name, parameterCount), static key =>
        {
            for (Type? t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length == key.Item3 && IsCallable(m)) return m;
            }
            return null;
        });

    private static bool IsCallable(MethodInfo m) =>
        !m.ContainsGenericParameters && !IsUnreachableType(m.ReturnType) && Array.TrueForAll(m.GetParameters(), p => !IsUnreachableType(p.ParameterType));

    private static bool IsUnreachableType(Type t) => t.IsByRef || t.IsByRefLike || t.IsPointer;

    internal void Send(SceneObject target, string message, object? argument)
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed) return;
        receivers.Clear();
        for (int i = 0; i < target.Components.Count; i++) receivers.Add(target.Components[i]);
        bool received = false;
        for (int i = 0; i < receivers.Count; i++)
        {
            Component c = receivers[i];
            if (c.IsDestroyed) continue;
            MethodInfo? method = argument is null ? Resolve(c.GetType(), message, 0) : null;
            object?[]? args = null;
            if (method is null)
            {
                method = Resolve(c.GetType(), message, 1);
                if (method is null) continue;
                oneArgument[0] = argument;
                args = oneArgument;
            }
            received = true;
            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException ex)
            {
                log.Error(c.FailureText(message, ex.InnerException ?? ex));
            }
            catch (ArgumentException ex)
            {
                log.Error(c.FailureText(message, ex));
            }
        }
        oneArgument[0] = null;
        receivers.Clear();
        if (!received) log.Error($"SendMessage {message} has no receiver!");
    }
}
