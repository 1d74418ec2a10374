/*
 * Checks that creating a primitive gives it the shared built-in mesh and enters its renderer in
 * the host's RenderWorld, and that this list then follows activation, enabling and destruction.
 * The host is entered before each test because the static SceneObject and Assets calls name no
 * host themselves.
 */
namespace Tidewyrm.Engine.Tests.Rendering;

public sealed class PrimitiveTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(PrimitiveKind.Cube, "cube")]
    [InlineData(PrimitiveKind.Sphere, "sphere")]
    [InlineData(PrimitiveKind.Plane, "plane")]
    public void A_primitive_gets_a_mesh_renderer_with_its_built_in_mesh(PrimitiveKind kind, string mesh)
    {
        SceneObject obj = SceneObject.CreatePrimitive(kind);
        MeshRenderer? renderer = obj.GetComponent<MeshRenderer>();
        Assert.NotNull(renderer);
        Assert.Same(Assets.Get<Mesh>(mesh), renderer.mesh);
        Assert.Contains(renderer, host.Module<RenderWorld>().Renderers);
    }

    [Fact]
    public void Only_renderers_enabled_on_active_objects_are_drawn()
    {
        MeshRenderer[] r = Enumerable.Range(0, 4).Select(_ => SceneObject.CreatePrimitive(PrimitiveKind.Cube).GetComponent<MeshRenderer>()!).ToArray();
        r[0].SceneObject.SetActive(false);
        r[1].Enabled = false;
        EngineObject.Destroy(r[2].SceneObject);
        // Each of the first three cubes is ruled out in a different way, which leaves only the
        // last.
        Assert.Equal(new[] { r[3] }, host.Module<RenderWorld>().Renderers);
        r[0].SceneObject.SetActive(true);
        r[1].Enabled = true;
        // No frame runs in between, so the list has to be up to date as soon as a state changes.
        Assert.Equal(3, host.Module<RenderWorld>().Renderers.Count);
        Assert.DoesNotContain(r[2], host.Module<RenderWorld>().Renderers);
    }
}
