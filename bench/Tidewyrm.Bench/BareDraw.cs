using EngineMesh = Tidewyrm.Engine.Rendering.Mesh;

namespace Tidewyrm.Bench;

/// <summary>One mesh the bare loop draws: its world matrix and material, fixed in advance.</summary>
internal readonly record struct BareDraw(EngineMesh Mesh, Matrix4x4 World, Material Material);
