/*
 * Hooks drawing into the engine from a module initializer, before other code in the assembly runs:
 * built-in meshes are registered once, and a queued callback prepares each host's RenderWorld and
 * primitive decorator.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tidewyrm.Engine;

/// <summary>Registers the built-in meshes and the primitive decorator for every host.</summary>
internal static class RenderingSetUp
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine's own drawing set-up must be in place before any host or scene exists.")]
    internal static void Install()
    {
        BuiltInMeshes.Register();
        EngineHost.ModuleSetUps.Add(static host =>
        {
            host.Module<RenderWorld>();
            host.Primitives.Decorators.Add(BuiltInMeshes.DecoratePrimitive);
        });
    }
}
