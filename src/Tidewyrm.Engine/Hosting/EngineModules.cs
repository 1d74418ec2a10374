using Tidewyrm.Engine.Audio;
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Particles;
using Tidewyrm.Engine.Physics;
using Tidewyrm.Engine.Rendering;
using Tidewyrm.Engine.Ui;

namespace Tidewyrm.Engine.Hosting;

/// <summary>
/// The engine's modules, each as one set-up step of a host. A host takes part in each frame's
/// module hooks in the order it was built with; <see cref="Standard"/> is the engine's own order.
/// </summary>
public static class EngineModules
{
    /// <summary>Physics, audio, rendering, retained UI, immediate-mode GUI, particles, notices.</summary>
    public static IReadOnlyList<ModuleSetUp> Standard { get; } = [Physics, Audio, Rendering, Ui, Gui, Particles, Notices];

    /// <summary>The physics world, and the default colliders of created primitives.</summary>
    public static void Physics(EngineHost host)
    {
        host.AddModule(new PhysicsWorld());
        host.Primitives.Decorators.Add(PrimitiveColliders.Add);
    }

    /// <summary>The audio mixer; positional sounds are heard from the main camera of the render world, once there is one.</summary>
    public static void Audio(EngineHost host) =>
        host.AddModule(new AudioMixer(host.Clock, () => host.AudioPaused, () => host.FindModule<RenderWorld>()?.MainCamera?.Transform));

    /// <summary>The render world, the built-in meshes, and the mesh of created primitives.</summary>
    public static void Rendering(EngineHost host)
    {
        host.AddModule(new RenderWorld());
        BuiltInMeshes.Register(host.Assets);
        host.Primitives.Decorators.Add(BuiltInMeshes.DecoratePrimitive);
    }

    public static void Ui(EngineHost host) => host.AddModule(new UiSystem(host));

    public static void Gui(EngineHost host) => host.AddModule(new GuiPass(host));

    public static void Particles(EngineHost host) => host.AddModule(new ParticleSystems());

    /// <summary>Short notices on screen (a saved screenshot's name).</summary>
    public static void Notices(EngineHost host) => host.AddModule(new Toasts(host));

    /// <summary>The simulated ad services; needs <see cref="Rendering"/> before it (ads draw as overlays).</summary>
    public static void Ads(EngineHost host) => Tidewyrm.Engine.Ads.AdPlatform.AddTo(host);
}
