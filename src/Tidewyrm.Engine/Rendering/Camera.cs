namespace Tidewyrm.Engine;

/// <summary>
/// Draws the scene as seen from its object: looking along the transform's forward (+z), x to the
/// right, y up. Cameras draw in order of <see cref="depth"/>; the lowest clears the screen with
/// its <see cref="backgroundColor"/>, later ones draw over it. Only enabled cameras on active
/// objects draw.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public float depth;

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? Main
    {
        get
        {
            List<Camera> cameras = RenderWorld.Current.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.Tag == MainCameraTag) return cameras[i];
            return null;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>
    /// The ray from the near plane through a screen point (pixels, origin bottom-left); z of the
    /// point is ignored.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        Vector3 local = ViewDirection(new Vector2(screenPoint.X, screenPoint.Y));
        Quaternion rotation = Transform.Rotation;
        Vector3 origin = Transform.Position + Vector3.Transform(local * nearClipPlane, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    /// <summary>
    /// A world point in screen pixels (origin bottom-left); z is its distance in front of the
    /// camera along the view axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float z = local.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (safeZ * tanHalf * Aspect);
        float ndcY = local.Y / (safeZ * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, z);
    }

    /// <summary>
    /// Whether a sphere (world space) may be seen: false only when it lies wholly outside the
    /// view, so drawing can skip it.
    /// </summary>
    public bool CanSee(Vector3 centre, float radius)
    {
        Vector3 p = Vector3.Transform(centre - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (p.Z < nearClipPlane - radius || p.Z > farClipPlane + radius) return false;
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * Aspect;
        // Distance outside each side plane of the view (plane normals point out of the view).
        float sideX = (MathF.Abs(p.X) - p.Z * tanX) / MathF.Sqrt(1f + tanX * tanX);
        float sideY = (MathF.Abs(p.Y) - p.Z * tanY) / MathF.Sqrt(1f + tanY * tanY);
        return sideX <= radius && sideY <= radius;
    }

    /// <summary>The view direction through a screen point in the camera's own axes, with z = 1.</summary>
    private Vector3 ViewDirection(Vector2 screenPoint)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float ndcX = Screen.Width > 0 ? screenPoint.X / Screen.Width * 2f - 1f : 0f;
        float ndcY = Screen.Height > 0 ? screenPoint.Y / Screen.Height * 2f - 1f : 0f;
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    protected internal override void OnEnabled() => RenderWorld.Current.Cameras.Add(this);

    protected internal override void OnDisabled() => RenderWorld.Current.Cameras.Remove(this);
}
