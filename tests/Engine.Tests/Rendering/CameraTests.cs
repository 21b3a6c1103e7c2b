/*
 * Checks camera selection and the conversion between world, viewport and screen coordinates.
 * MakeCamera builds a placed and optionally tagged camera, and the tests compare projected points
 * with values worked out by hand. The ray test goes the other way and projects a point on the ray
 * back to the screen.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class CameraTests : HostTest
{
    /// <summary>
    /// The fixed screen size gives the tests their numbers: centre (640, 360) and aspect ratio 1280
    /// / 720.
    /// </summary>
    public CameraTests()
        : base(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 })
    {
    }

    private static Camera MakeCamera(string name, Vector3 position, Quaternion rotation, string? tag = null)
    {
        var obj = new SceneObject(name);
        if (tag is not null)
        {
            obj.Tag = tag;
        }

        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj.AddBehaviour<Camera>();
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_else_the_first_enabled_camera()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera("first", Vector3.Zero, Quaternion.Identity);
        var tagged = MakeCamera("tagged", Vector3.Zero, Quaternion.Identity, Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        // The component and the object are switched off in turn, as either one must take a camera
        // out of the choice.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Projection_uses_a_bottom_left_origin_depth_in_z_and_a_vertical_field_of_view()
    {
        var cam = MakeCamera("cam", new Vector3(0, 1, -10), Quaternion.Identity);
        cam.FieldOfView = 90f; // tan(45°) = 1: the top edge at distance d is d above the axis

        // The point lies 10 straight ahead of the camera, so it lands on the screen centre with 10
        // as its depth.
        Assert.Equal(new Vector3(640, 360, 10), cam.WorldToScreenPoint(new Vector3(0, 1, 0)), new Vec3Comparer(1e-3f));
        // At distance 10 the view reaches 10 above and below the camera's height of 1, so y = 11
        // and y = -9 are the edges.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, 11, 0)).Y, 4);             // top edge
        Assert.Equal(0f, cam.WorldToViewportPoint(new Vector3(0, -9, 0)).Y, 4);             // bottom edge
        Assert.True(cam.WorldToViewportPoint(new Vector3(3, 1, 0)).X > 0.5f);               // +x is right
        // The half width at this distance is the half height times the aspect ratio, about 17.78.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(10f * 1280f / 720f, 1, 0)).X, 4);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 1, -20)).Z < 0f);               // behind

        var turned = MakeCamera("turned", Vector3.Zero, MathX.Euler(0, 90, 0)); // yaw 90: looks along +x
        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), turned.WorldToViewportPoint(new Vector3(5, 0, 0)), new Vec3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(640f, 360f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(1280f, 720f, false)]
    [InlineData(100f, 650f, false)]
    [InlineData(100f, 650f, true)]
    [InlineData(1200f, 20f, true)]
    public void A_screen_ray_lands_back_on_its_screen_point(float x, float y, bool orthographic)
    {
        var cam = MakeCamera("cam", new Vector3(2, 3, -8), MathX.Euler(20, -30, 0));
        cam.Orthographic = orthographic;
        cam.FieldOfView = 50f;
        var ray = cam.ScreenPointToRay(new Vector2(x, y));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Points along the ray share one screen position, so the distance of 7 is free as long as
        // it lies beyond the near plane.
        var back = cam.WorldToScreenPoint(ray.GetPoint(7f));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        Assert.True(back.Z > cam.NearClip);
    }

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance grows with the length of the first vector but never drops below its base
        /// value. For (640, 360, 10), about 734 long, 1e-3 allows a distance of roughly 0.73.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance * MathF.Max(1f, a.Length());

        /// <summary>
        /// Vectors that differ slightly may count as equal, so a constant is the simple hash that
        /// never contradicts Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
