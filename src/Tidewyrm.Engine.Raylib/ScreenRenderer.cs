/*
 * Walks the object trees of both scenes depth first, inserting each visible texture into one
 * z-sorted list, then queues that list from lowest z to highest and empties it for the next call.
 */
using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Draws the screen-space layer over the 3D picture: the GUI textures of the loaded scenes in
/// order of their transform's z (higher on top), into the 2D queue.
/// </summary>
internal sealed class ScreenRenderer
{
    private readonly List<GuiTexture> found = new();
    private readonly List<GuiTexture> sorted = new();
    private readonly GuiQueue queue;

    public ScreenRenderer(GuiQueue queue) => this.queue = queue;

    public void DrawGuiTextures(EngineHost host, int screenHeight)
    {
        Collect(host.Scenes.ActiveScene);
        Collect(host.Scenes.Survivors);
        for (int i = 0; i < sorted.Count; i++)
        {
            GuiTexture g = sorted[i];
            Rect r = g.ScreenRect;
            // Flips y from bottom-up to top-down: on a screen 600 high, a rectangle at y 10 and 50
            // high gets its top at 540.
            queue.Picture(g.texture!, new Rect(r.x, screenHeight - r.y - r.height, r.width, r.height), g.color);
        }
        sorted.Clear();
    }

    private void Collect(Scene scene)
    {
        for (int i = 0; i < scene.Roots.Count; i++) Collect(scene.Roots[i]);
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        found.Clear();
        obj.GetComponents(found);
        for (int i = 0; i < found.Count; i++)
        {
            GuiTexture g = found[i];
            if (!g.Enabled || g.texture is null || g.color.a <= 0f) continue;
            float z = g.Transform.Position.Z;
            // The search stops at an equal z, so ties keep collection order: parents under
            // children, the active scene under the survivors.
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].Transform.Position.Z > z) at--;
            sorted.Insert(at, g);
        }
        // Only after the loop, since the recursion refills the shared found list.
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).SceneObject);
    }
}
