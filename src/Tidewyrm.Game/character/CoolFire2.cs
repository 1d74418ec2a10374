using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>The released fire: drifts along its own forward axis each frame and is gone 3 seconds after its first frame.</summary>
public sealed class CoolFire2 : Behaviour
{
    public float speed = 0.02f;

    protected override void OnFrame()
    {
        Transform.Translate(Vectors.Forward * speed, Space.Self);
        // Asked every frame; the first request decides, so the copy lives 3 seconds from its first frame.
        Destroy(SceneObject, 3f);
    }
}
