using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Rendering;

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

    // The view made for the camera's last world pose, and the culling planes for the last field of view and aspect.
    private Vector3 viewPosition = new(float.NaN);
    private Quaternion viewRotation;
    private Matrix4x4 view;
    private float cullFieldOfView = float.NaN;
    private float cullAspect;
    private ViewPlanes planes;

    /// <summary>The running host's first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? Main => EngineHost.RequireRunning().Module<RenderWorld>().MainCamera;

    /// <summary>Width over height of the host's screen.</summary>
    public float Aspect
    {
        get
        {
            IPlatform screen = RequireHost().Platform;
            return screen.ScreenHeight > 0 ? (float)screen.ScreenWidth / screen.ScreenHeight : 1f;
        }
    }

    /// <summary>From world space to the camera's own axes: x right, y up, z forward (the camera's scale is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Transform t = Transform;
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            if (position != viewPosition || rotation != viewRotation)
            {
                Quaternion inverse = Quaternion.Conjugate(rotation);
                view = Matrix4x4.CreateFromQuaternion(inverse);
                view.Translation = Vector3.Transform(-position, inverse);
                viewPosition = position;
                viewRotation = rotation;
            }
            return view;
        }
    }

    /// <summary>
    /// From the camera's own axes to clip space for the screen's aspect: x and y from -1 to 1
    /// across the view, depth from -1 at the near plane to 1 at the far plane, w the distance
    /// along the view axis.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / TanHalfFieldOfView;
            float near = nearClipPlane, far = farClipPlane;
            float range = far - near;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / range, 1f,
                0f, 0f, -2f * far * near / range, 0f);
        }
    }

    private float TanHalfFieldOfView => MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);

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
        Vector3 local = Vector3.Transform(worldPoint, ViewMatrix);
        float tanHalf = TanHalfFieldOfView;
        float z = local.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (safeZ * tanHalf * Aspect);
        float ndcY = local.Y / (safeZ * tanHalf);
        IPlatform screen = RequireHost().Platform;
        return new Vector3((ndcX + 1f) * 0.5f * screen.ScreenWidth, (ndcY + 1f) * 0.5f * screen.ScreenHeight, z);
    }

    /// <summary>
    /// Whether a sphere (world space) may be seen: false only when it lies wholly outside the
    /// view, so drawing can skip it.
    /// </summary>
    public bool CanSee(Vector3 centre, float radius) => CanSee(centre, radius, ViewMatrix);

    /// <summary>The same for a sphere in the space <paramref name="toView"/> takes into the camera's view (many spheres, one matrix).</summary>
    internal bool CanSee(Vector3 centre, float radius, in Matrix4x4 toView)
    {
        Vector3 p = Vector3.Transform(centre, toView);
        if (p.Z < nearClipPlane - radius || p.Z > farClipPlane + radius) return false;
        float aspect = Aspect;
        if (fieldOfView != cullFieldOfView || aspect != cullAspect)
        {
            planes = new ViewPlanes(TanHalfFieldOfView, aspect);
            cullFieldOfView = fieldOfView;
            cullAspect = aspect;
        }
        return planes.Outside(p) <= radius;
    }

    /// <summary>The view direction through a screen point in the camera's own axes, with z = 1.</summary>
    private Vector3 ViewDirection(Vector2 screenPoint)
    {
        float tanHalf = TanHalfFieldOfView;
        IPlatform screen = RequireHost().Platform;
        float ndcX = screen.ScreenWidth > 0 ? screenPoint.X / screen.ScreenWidth * 2f - 1f : 0f;
        float ndcY = screen.ScreenHeight > 0 ? screenPoint.Y / screen.ScreenHeight * 2f - 1f : 0f;
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    protected internal override void OnEnabled() => RequireHost().Module<RenderWorld>().Cameras.Add(this);

    protected internal override void OnDisabled() => Host?.FindModule<RenderWorld>()?.Cameras.Remove(this);
}
