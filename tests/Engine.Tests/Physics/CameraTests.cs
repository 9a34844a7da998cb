/*
 * Checks how a camera maps between screen and world: rays from pixels, points back to pixels, clip
 * depth, and the choice of the main camera. Tests place cameras with PlaceCamera in a fresh
 * PhysicsFixture world and measure against one shared Screen of 800 × 600, so the expected centre
 * is (400, 300). xUnit creates a new instance for each test case, so no camera carries over to the
 * next.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.Physics;

public sealed class CameraTests
{
    private readonly PhysicsFixture scene = new();
    private readonly Screen screen = new();

    public CameraTests() => screen.Resize(800, 600);

    /// <summary>
    /// The position is set before LookAt, because the direction to the target depends on where the
    /// camera stands.
    /// </summary>
    private Camera PlaceCamera(string name, Vector3 position, Vector3 lookAt, string tag = SceneObject.Untagged)
    {
        var sceneObject = scene.World.CreateObject(name);
        sceneObject.Tag = tag;
        sceneObject.Transform.Position = position;
        sceneObject.Transform.LookAt(lookAt);
        return sceneObject.Add<Camera>();
    }

    [Fact]
    public void A_ray_through_the_screen_centre_hits_the_nearer_of_two_boxes()
    {
        var camera = PlaceCamera("camera", new Vector3(0f, 8f, -8f), Vector3.Zero);
        // Both boxes lie on the line of sight, about 14.1 and 5.7 from the camera. The far one is
        // created first, so taking the first box found would fail.
        scene.Box("far", new Vector3(0f, -2f, 2f), Vector3.One);
        var near = scene.Box("near", new Vector3(0f, 4f, -4f), Vector3.One);

        var ray = camera.ScreenPointToRay(new Vector2(400f, 300f), screen);

        Assert.True(scene.World.Physics.Raycast(ray, float.PositiveInfinity, out var hit));
        Assert.Same(near, hit.Collider);
    }

    /// <summary>
    /// The last view looks almost straight down, with a slight tilt that keeps it off the exact
    /// vertical.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Views => new()
    {
        { new Vector3(0f, 8f, -8f), Vector3.Zero },
        { new Vector3(3f, 2f, 5f), new Vector3(-1f, 0f, -2f) },
        { new Vector3(0f, 10f, 0f), new Vector3(0.01f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_rays_and_screen_points_agree(Vector3 position, Vector3 lookAt)
    {
        var camera = PlaceCamera("camera", position, lookAt);
        foreach (var pixel in new[] { new Vector2(400f, 300f), new Vector2(0f, 0f), new Vector2(800f, 600f), new Vector2(123f, 456f) })
        {
            var ray = camera.ScreenPointToRay(pixel, screen);
            // Distance 0 tests the ray's own origin. It must differ from pixel to pixel, since a
            // single shared point could not come back as four different pixels.
            foreach (var distance in new[] { 0f, 3f, 50f })
            {
                var onScreen = camera.WorldToScreenPoint(ray.GetPoint(distance), screen);
                Assert.True(Vector2.Distance(pixel, new Vector2(onScreen.X, onScreen.Y)) < 0.05f, $"{pixel} came back as {onScreen}");
                // Z on screen is the depth along the camera's forward axis, not the length of the
                // ray; towards the screen's edges the depth is the smaller of the two.
                var depth = Vector3.Dot(ray.GetPoint(distance) - position, camera.Transform.Forward);
                Assert.Equal(depth, onScreen.Z, 3);
            }
        }
    }

    [Fact]
    public void The_screen_shows_the_camera_right_on_the_right_and_its_up_at_the_top()
    {
        // The camera looks along +Z from 10 units away, so world X runs to the right. Screen Y
        // grows upwards: the point one unit up lands about 52 pixels above 300.
        var camera = PlaceCamera("camera", new Vector3(0f, 0f, -10f), Vector3.Zero);

        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f), screen);
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f), screen);
        var centre = camera.WorldToScreenPoint(Vector3.Zero, screen);

        Assert.Equal(new Vector3(400f, 300f, 10f), centre);
        Assert.True(right.X > 400f && MathF.Abs(right.Y - 300f) < 1e-3f, $"right at {right}");
        Assert.True(up.Y > 300f && MathF.Abs(up.X - 400f) < 1e-3f, $"up at {up}");
        // At 10 units a 60° view spans 2·10·tan 30° vertically over 600 pixels.
        Assert.Equal(300f / (10f * MathF.Tan(MathF.PI / 6f)), up.Y - 300f, 2);
    }

    [Fact]
    public void The_matrices_put_the_near_and_far_planes_at_the_ends_of_clip_depth()
    {
        var camera = PlaceCamera("camera", new Vector3(2f, 3f, 4f), new Vector3(2f, 3f, 10f));
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var toClip = camera.ViewMatrix * camera.ProjectionMatrix(Camera.AspectOf(screen));

        // Gives the clip depth of a point straight ahead of the camera, which looks along +Z. The
        // division by W turns clip coordinates into the range -1 to 1 that the asserts expect.
        float Depth(float ahead)
        {
            var clip = Vector4.Transform(new Vector4(2f, 3f, 4f + ahead, 1f), toClip);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(camera.NearClip), 3);
        Assert.Equal(1f, Depth(camera.FarClip), 3);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_tagged_one_else_the_first_active_one()
    {
        Assert.Null(Camera.Main(scene.World));
        var plain = PlaceCamera("plain", Vector3.Zero, Vector3.UnitZ);
        var hidden = PlaceCamera("hidden", Vector3.Zero, Vector3.UnitZ, Camera.MainCameraTag);
        // A tagged camera on an inactive object is passed over, so the choice falls back to the
        // untagged one.
        hidden.Owner.SetActive(false);
        Assert.Same(plain, Camera.Main(scene.World));

        var holder = scene.World.CreateObject("holder");
        var tagged = PlaceCamera("tagged", Vector3.Zero, Vector3.UnitZ, Camera.MainCameraTag);
        // Puts the tagged camera below another object, so the search must reach children. It wins
        // although the plain camera was created earlier.
        tagged.Transform.SetParent(holder.Transform);
        Assert.Same(tagged, Camera.Main(scene.World));

        // Switching off the component alone, with its object still active, is enough to rule the
        // camera out.
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main(scene.World));
    }
}
