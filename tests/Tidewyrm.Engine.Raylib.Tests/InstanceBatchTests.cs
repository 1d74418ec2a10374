/*
 * Checks that InstanceBatch can store a colour inside each instance's matrix and still give back
 * both the colour and the untouched transform, also after the batch is cleared and reused.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Engine.Raylib.Tests;

public sealed class InstanceBatchTests
{
    /// <summary>
    /// A single triangle is enough, since the assertions read only per-instance data.
    /// </summary>
    private static readonly Mesh Quad = new("quad",
        [Vector3.Zero, Vectors.Right, Vectors.Up], [Vectors.Forward, Vectors.Forward, Vectors.Forward],
        [Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 1f)], [0, 1, 2]);

    [Fact]
    public void Each_instance_carries_its_colour_in_the_free_row_and_keeps_its_transform()
    {
        var batch = new InstanceBatch(Quad, null);
        var matrices = new List<Matrix4x4>();
        for (int i = 0; i < 20; i++)
        {
            // Column-major drawing matrices of affine transforms: the last row is (0, 0, 0, 1).
            Matrix4x4 m = Matrix4x4.Transpose(Matrix4x4.CreateScale(1 + i, 2, 3) * Matrix4x4.CreateRotationY(i * 0.3f) * Matrix4x4.CreateTranslation(i, -i, 2 * i));
            matrices.Add(m);
            batch.Add(m, new Color(i / 20f, 0.5f, 1f - i / 20f, 0.25f));
        }

        Assert.Equal(20, batch.Count);
        for (int i = 0; i < 20; i++)
        {
            Matrix4x4 packed = batch.Matrices[i];
            // The fourth row holds red, green, blue and alpha: instance 5 must carry (0.25, 0.5,
            // 0.75, 0.25). Plain must then put (0, 0, 0, 1) back exactly.
            Assert.Equal(new Vector4(i / 20f, 0.5f, 1f - i / 20f, 0.25f), new Vector4(packed.M41, packed.M42, packed.M43, packed.M44));
            Assert.Equal(matrices[i], batch.Plain(i));
        }
        Assert.Equal(new Color(3 / 20f, 0.5f, 1f - 3 / 20f, 0.25f), batch.ColorOf(3));

        batch.Clear();
        // Index 0 held another matrix and colour before Clear, so leftover data would fail here.
        batch.Add(matrices[3], Color.white);
        Assert.Equal(1, batch.Count);
        Assert.Equal(matrices[3], batch.Plain(0));
        Assert.Equal(Color.white, batch.ColorOf(0));
    }
}
