namespace Tidewyrm.Engine.Particles;

/// <summary>Where live particles move: in the world (they trail behind a moving emitter) or with the emitter.</summary>
public enum SimulationSpace
{
    World,
    Local,
}
