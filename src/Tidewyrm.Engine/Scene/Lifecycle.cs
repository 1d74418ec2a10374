/*
 * Works out by reflection which steps a behaviour class overrides and keeps the answer per type as
 * a set of bits. Of looks in Cache and runs Scan on a miss; Scan tries each entry of Steps and
 * combines the flags that match. A class overriding only OnStart and OnFrame yields 2 | 4 = 6.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tidewyrm.Engine;

/// <summary>Which lifecycle steps a behaviour class overrides.</summary>
[Flags]
internal enum Lifecycle
{
    None = 0,
    Created = 1,
    Start = 2,
    Frame = 4,
    PhysicsStep = 8,
    GuiPass = 16,
    LateFrame = 32,
    Enabled = 64,
    Disabled = 128,
    Destroyed = 256,
}

/// <summary>Finds, once per class, which lifecycle steps it overrides.</summary>
internal static class LifecycleScanner
{
    private static readonly ConcurrentDictionary<Type, Lifecycle> Cache = new();

    private static readonly (string Name, Lifecycle Flag)[] Steps =
    [
        (nameof(Behaviour.OnCreated), Lifecycle.Created),
        (nameof(Behaviour.OnStart), Lifecycle.Start),
        (nameof(Behaviour.OnFrame), Lifecycle.Frame),
        (nameof(Behaviour.OnPhysicsStep), Lifecycle.PhysicsStep),
        (nameof(Behaviour.OnImmediateGui), Lifecycle.GuiPass),
        (nameof(Behaviour.OnLateFrame), Lifecycle.LateFrame),
        (nameof(Behaviour.OnEnabled), Lifecycle.Enabled),
        (nameof(Behaviour.OnDisabled), Lifecycle.Disabled),
        (nameof(Behaviour.OnDestroyed), Lifecycle.Destroyed),
    ];

    /// <summary>
    /// Threads that miss together may each scan the type, but they get equal results and one is
    /// stored.
    /// </summary>
    public static Lifecycle Of(Type type) => Cache.GetOrAdd(type, Scan);

    private static Lifecycle Scan(Type type)
    {
        Lifecycle result = Lifecycle.None;
        foreach (var (name, flag) in Steps)
        {
            MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // The base definition rules out a method that merely shares the name; the declaring
            // type shows that this class or one between it and Behaviour overrides the step.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                result |= flag;
        }
        return result;
    }
}
