using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Rendering;

/// <summary>
/// The cameras, lights and mesh renderers that are enabled on active objects, kept by the
/// components themselves so that the renderer and <see cref="MainCamera"/> never walk the scene.
/// </summary>
public sealed class RenderWorld : IEngineModule
{
    private readonly List<MeshRenderer> renderers = new();

    /// <summary>In the order they were enabled.</summary>
    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    /// <summary>
    /// Drawn on top of the retained UI and the immediate-mode GUI, in list order (ad overlays):
    /// whoever adds a list fills it each frame.
    /// </summary>
    public List<GuiDrawList> Overlays { get; } = new();

    /// <summary>The first enabled light on an active object, or null.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
                if (Cameras[i].SceneObject.Tag == Camera.MainCameraTag) return Cameras[i];
            return null;
        }
    }

    /// <summary>In no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    internal void AddRenderer(MeshRenderer r)
    {
        r.WorldIndex = renderers.Count;
        renderers.Add(r);
    }

    /// <summary>Swaps the last renderer into the gap, so removing costs the same for any count.</summary>
    internal void RemoveRenderer(MeshRenderer r)
    {
        int i = r.WorldIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r) return;
        MeshRenderer last = renderers[^1];
        renderers[i] = last;
        last.WorldIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        r.WorldIndex = -1;
    }
}
