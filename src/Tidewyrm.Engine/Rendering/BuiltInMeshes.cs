using Tidewyrm.Engine.Content;

namespace Tidewyrm.Engine.Rendering;

/// <summary>
/// The meshes every scene can name as assets ("cube", "sphere", "capsule", "cylinder", "cone",
/// "plane"), sized like the primitives: unit cube, sphere of diameter 1, capsule and cylinder
/// 2 high with radius 0.5, cone 1 high with radius 0.5, plane 10 × 10.
/// </summary>
public static class BuiltInMeshes
{
    public const string Cube = "cube";
    public const string Sphere = "sphere";
    public const string Capsule = "capsule";
    public const string Cylinder = "cylinder";
    public const string Cone = "cone";
    public const string Plane = "plane";

    public static void Register(AssetStore assets)
    {
        assets.Register(Cube, static () => MeshGenerator.Box(Vector3.One, Cube));
        assets.Register(Sphere, static () => MeshGenerator.Sphere(0.5f, name: Sphere));
        assets.Register(Capsule, static () => MeshGenerator.Capsule(0.5f, 2f, name: Capsule));
        assets.Register(Cylinder, static () => MeshGenerator.Cylinder(0.5f, 2f, name: Cylinder));
        assets.Register(Cone, static () => MeshGenerator.Cone(0.5f, 1f, name: Cone));
        assets.Register(Plane, static () => MeshGenerator.Plane(10f, 10f, name: Plane));
    }

    /// <summary>The asset name of a primitive's mesh.</summary>
    public static string For(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Sphere => Sphere,
        PrimitiveKind.Cube => Cube,
        PrimitiveKind.Capsule => Capsule,
        PrimitiveKind.Cylinder => Cylinder,
        PrimitiveKind.Plane => Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No mesh for this primitive."),
    };

    /// <summary>Gives a new primitive object its mesh renderer.</summary>
    public static void DecoratePrimitive(SceneObject obj, PrimitiveKind kind) =>
        obj.AddComponent<MeshRenderer>().mesh = obj.Scene!.Host.Assets.Get<Mesh>(For(kind));
}
