using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The actions behind the demo's texture buttons A to D, reached by message names: A jumps, B
/// switches between two cameras, C pushes the character back while held, D makes a sphere that
/// pulses while held and is shot forward on release.
/// </summary>
public class ControllerGameSimple : Behaviour
{
    public Transform? transformQuilmor;
    public Camera? camera1FollowWithZoom;
    public Camera? camera2TopView;
    private CharacterController? characterControllerQuilmor;
    private bool isCamera1 = true;
    private SceneObject? sceneObjectCamera1FollowWithZoom;
    private SceneObject? sceneObjectCamera2TopView;
    private SceneObject? generatedSphere;
    private float scaleConstantStart = 0.1f;
    private float scaleConstantEnd = 0.5f;
    private float scalingSmoothness = 0.1f;

    protected override void OnStart()
    {
        characterControllerQuilmor = transformQuilmor!.GetComponent<CharacterController>();
        sceneObjectCamera1FollowWithZoom = camera1FollowWithZoom!.SceneObject;
        sceneObjectCamera2TopView = camera2TopView!.SceneObject;
    }

    /// <summary>Lifts the character by up to 3 units in one move when it stands on the ground.</summary>
    public virtual void ButtonATouchedDown()
    {
        if (characterControllerQuilmor!.isGrounded) characterControllerQuilmor.Move(new Vector3(0f, 3f, 0f));
    }

    /// <summary>Activates the first camera (the second off) or the second (the first off), in turn.</summary>
    public virtual void ButtonBTouchedDown()
    {
        if (isCamera1)
        {
            sceneObjectCamera2TopView!.SetActive(false);
            sceneObjectCamera1FollowWithZoom!.SetActive(true);
        }
        else
        {
            sceneObjectCamera1FollowWithZoom!.SetActive(false);
            sceneObjectCamera2TopView!.SetActive(true);
        }
        isCamera1 = !isCamera1;
    }

    /// <summary>Pushes the character 0.01 units backward per call, not scaled by time.</summary>
    public virtual void ButtonCTouchedDownAndContinue() =>
        characterControllerQuilmor!.Move(transformQuilmor!.Forward * -0.01f);

    /// <summary>Makes a gravity-free sphere of scale 0.1 above and in front of the character.</summary>
    public virtual void ButtonDTouchedDown()
    {
        generatedSphere = SceneObject.CreatePrimitive(PrimitiveKind.Sphere);
        generatedSphere.AddComponent<Rigidbody>().useGravity = false;
        generatedSphere.Transform.Position = transformQuilmor!.Position + Vector3.Transform(new Vector3(0f, 1.9f, 0.5f), transformQuilmor.Rotation);
        generatedSphere.Transform.LocalScale = new Vector3(scaleConstantStart, scaleConstantStart, scaleConstantStart);
    }

    /// <summary>Holds the sphere higher above the character and eases its scale toward a pulsing target.</summary>
    public virtual void ButtonDTouchedDownAndContinue()
    {
        generatedSphere!.Transform.Position = transformQuilmor!.Position + Vector3.Transform(new Vector3(0f, 2.8f, 0.5f), transformQuilmor.Rotation);
        float p = Mathf.PingPong(Time.SinceStart, scaleConstantEnd);
        Vector3 target = new Vector3(scaleConstantStart) + new Vector3(scaleConstantEnd) * p;
        Vector3 current = generatedSphere.Transform.LocalScale;
        generatedSphere.Transform.LocalScale = current + (target - current) * scalingSmoothness;
    }

    /// <summary>Shoots the last sphere forward with an impulse of 15 along the character's facing.</summary>
    public virtual void ButtonDRelease() =>
        generatedSphere!.GetComponent<Rigidbody>()!.AddForce(Vector3.Transform(new Vector3(0f, 0f, 15f), transformQuilmor!.Rotation), ForceMode.Impulse);
}
