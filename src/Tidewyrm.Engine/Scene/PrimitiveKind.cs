/*
 * Lists the shapes PrimitiveFactory accepts; the member's name becomes the object's name.
 */
namespace Tidewyrm.Engine;

public enum PrimitiveKind
{
    Sphere,
    Cube,
    Capsule,
    Cylinder,
    Plane,
}
