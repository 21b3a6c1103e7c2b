using System.Numerics;
using Engine.Devices;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A view into the world from this object's transform (looking along its forward, +z). Screen points
/// are pixels from the bottom-left corner; viewport points run 0–1 from the bottom-left; the z of a
/// projected point is its depth in front of the camera (negative behind it, where x and y mirror).
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees, as authored for a screen at least <see cref="KeepWidthBelowAspect"/> wide.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The narrowest shape (width over height) whose sideways view the camera keeps: on a narrower screen (a phone
    /// held upright) the vertical field widens so the view is as wide as it would be at this shape, instead of
    /// cutting off what was placed at the sides. Zero keeps the vertical field on every screen.
    /// </summary>
    public float KeepWidthBelowAspect { get; set; }

    /// <summary>The vertical field of view drawn on the current screen, in degrees (<see cref="FieldOfView"/> fitted to its shape).</summary>
    public float DrawnFieldOfView => FitFieldOfView(FieldOfView, Aspect, KeepWidthBelowAspect);

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; none without cameras.</summary>
    public static Camera? Main
    {
        get
        {
            var world = RenderWorld.Current;
            if (world is null)
            {
                return null;
            }

            var cameras = world.CameraList;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.CompareTag(MainCameraTag))
                {
                    return cameras[i];
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => (IReadOnlyList<Camera>?)RenderWorld.Current?.CameraList ?? Array.Empty<Camera>();

    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        // The view depends only on the camera's position and rotation, never on its object's scale.
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float x, y;
        if (Orthographic)
        {
            x = local.X / (OrthographicSize * Aspect);
            y = local.Y / OrthographicSize;
        }
        else
        {
            float tan = MathF.Tan(DrawnFieldOfView * 0.5f * MathX.Deg2Rad);
            float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            x = local.X / (depth * tan * Aspect);
            y = local.Y / (depth * tan);
        }

        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height), screen.Z);

    /// <summary>The ray from the near plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height)));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float nx = (viewport.X * 2f) - 1f;
        float ny = (viewport.Y * 2f) - 1f;
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        if (Orthographic)
        {
            var offset = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClip);
            return new Ray(position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }

        float tan = MathF.Tan(DrawnFieldOfView * 0.5f * MathX.Deg2Rad);
        var direction = Vector3.Transform(new Vector3(nx * tan * Aspect, ny * tan, 1f), rotation);
        return new Ray(position + (direction * NearClip), Vector3.Normalize(direction));
    }

    /// <summary>
    /// The vertical field that shows as much sideways on a screen of shape <paramref name="aspect"/> as
    /// <paramref name="fieldOfView"/> shows on one of shape <paramref name="keepWidthBelowAspect"/>, where the screen is narrower;
    /// otherwise <paramref name="fieldOfView"/> itself.
    /// </summary>
    public static float FitFieldOfView(float fieldOfView, float aspect, float keepWidthBelowAspect)
    {
        if (keepWidthBelowAspect <= 0f || aspect <= 0f || aspect >= keepWidthBelowAspect)
        {
            return fieldOfView;
        }

        float tan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad) * keepWidthBelowAspect / aspect;
        return 2f * MathF.Atan(tan) * MathX.Rad2Deg;
    }

    /// <summary>Row-vector view matrix of our left-handed world: camera space = world × View.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    protected override void OnEnable() => RenderWorld.Require().Add(this);

    protected override void OnDisable() => RenderWorld.Current?.Remove(this);
}
