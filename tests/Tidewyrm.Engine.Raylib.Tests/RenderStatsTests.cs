namespace Tidewyrm.Engine.Raylib.Tests;

public sealed class RenderStatsTests
{
    [Fact]
    public void Counts_a_draw_per_mesh_and_per_run_of_quads_with_one_texture_between_flushes()
    {
        var stats = new RenderStats();
        stats.BeginFrame();
        stats.Mesh(100);
        stats.Mesh(50);
        stats.Quads(texture: 3, count: 4);
        stats.Quads(3, 2);          // same texture, no flush: the same draw
        stats.Mesh(10);             // a mesh goes to GL beside the batch and does not close it
        stats.Quads(3, 1);
        stats.Quads(7, 1);          // texture change: a new draw
        stats.Quads(3, 1);          // and back: another
        stats.Flushed();
        stats.Quads(3, 1);          // after a flush: a new draw even with the same texture
        stats.Quads(3, 0);          // no quads, no draw
        stats.Flushed();
        stats.Flushed();            // flushing an empty batch draws nothing

        Assert.Equal(0, stats.DrawCalls); // the frame is not over: the last whole frame's figures stand
        stats.EndFrame();

        Assert.Equal(3 + 4, stats.DrawCalls);
        Assert.Equal(160 + 2 * 10, stats.Triangles);
    }

    [Fact]
    public void A_frame_starts_from_nothing_and_a_quad_after_the_frame_end_opens_a_new_draw()
    {
        var stats = new RenderStats();
        stats.BeginFrame();
        stats.Quads(5, 3);
        stats.EndFrame();
        stats.BeginFrame();
        stats.Quads(5, 1);
        stats.EndFrame();

        Assert.Equal(1, stats.DrawCalls);
        Assert.Equal(2, stats.Triangles);
    }
}
