using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// The opaque meshes of one frame that share a mesh and a texture, drawn in one call: each
/// instance's drawing matrix with its material colour packed into the matrix's last row, which an
/// affine transform leaves (0, 0, 0, 1) and the instanced shader puts back.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] matrices = new Matrix4x4[8];

    public InstanceBatch(Mesh mesh, Texture? texture)
    {
        Mesh = mesh;
        Texture = texture;
    }

    public Mesh Mesh { get; }
    public Texture? Texture { get; }
    public int Count { get; private set; }

    /// <summary>The drawing matrices (column-major, as the drawing library takes them); the first <see cref="Count"/> are in use.</summary>
    public Matrix4x4[] Matrices => matrices;

    /// <summary>The colour of instance i, as packed into its matrix.</summary>
    public Color ColorOf(int i)
    {
        Matrix4x4 m = matrices[i];
        return new Color(m.M41, m.M42, m.M43, m.M44);
    }

    /// <summary>Adds one instance: its drawing matrix (column-major, last row free) and colour.</summary>
    public void Add(in Matrix4x4 columnMajor, Color color)
    {
        if (Count == matrices.Length) Array.Resize(ref matrices, Count * 2);
        Matrix4x4 m = columnMajor;
        m.M41 = color.r;
        m.M42 = color.g;
        m.M43 = color.b;
        m.M44 = color.a;
        matrices[Count] = m;
        Count++;
    }

    /// <summary>The drawing matrix of instance i with its last row put back.</summary>
    public Matrix4x4 Plain(int i)
    {
        Matrix4x4 m = matrices[i];
        m.M41 = 0;
        m.M42 = 0;
        m.M43 = 0;
        m.M44 = 1;
        return m;
    }

    public void Clear() => Count = 0;
}
