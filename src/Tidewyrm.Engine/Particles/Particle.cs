namespace Tidewyrm.Engine.Particles;

/// <summary>One live particle's motion state, in the system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float SizeFactor;
}
