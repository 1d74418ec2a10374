using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tidewyrm.Engine;

/// <summary>Gives every host its physics module and the default colliders of created primitives.</summary>
internal static class PhysicsSetUp
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine's own physics set-up must be in place before any host or scene exists.")]
    internal static void Install() =>
        EngineHost.ModuleSetUps.Add(static host =>
        {
            host.Module<PhysicsWorld>();
            host.Primitives.Decorators.Add(PrimitiveColliders.Add);
        });
}
