using System.Numerics;

namespace Stagehands.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    // Camera at C, turned right (yaw 90°: forward +x) and tipped 30° down, on a 400 × 800 screen:
    // forward f = (cos 30°, −sin 30°, 0), right r = (0, 0, −1), up u = f × r = (sin 30°, cos 30°, 0).
    // Size 5 spans ±5 along u and ±2.5 (5 × 400 / 800) along r.
    private static readonly Vec3 C = new(10, 20, -30);
    private static readonly float S3 = MathF.Sqrt(3) / 2;
    private static readonly Vec3 F = new(S3, -0.5f, 0);

    private readonly EngineHost _host = new(new EngineOptions { ScreenWidth = 400, ScreenHeight = 800 });
    private readonly Camera _camera;

    public CameraTests()
    {
        var go = new GameObject("camera") { Tag = "MainCamera" };
        go.Transform.Position = C;
        go.Transform.LookAt(C + F);
        _camera = go.AddComponent<Camera>();
        _camera.OrthographicSize = 5;
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<float, float, float, float, float, float> Points => new()
    {
        // screen x, y, depth -> world x, y, z
        { 200, 400, 0, 10, 20, -30 },                          // centre of the view is the camera itself
        { 0, 0, 0, 10 + 2.5f, 20 + 5 * S3, -30 + 2.5f },       // top-left: −2.5 r + 5 u
        { 400, 800, 0, 10 - 2.5f, 20 - 5 * S3, -30 - 2.5f },   // bottom-right: +2.5 r − 5 u
        // (300, 200) at depth 4: 1.25 r + 2.5 u + 4 f
        { 300, 200, 4, 10 + 1.25f + 4 * S3, 20 + 2.5f * S3 - 2, -30 - 1.25f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Camera_maps_screen_to_world_and_back_when_turned(float sx, float sy, float depth, float wx, float wy, float wz)
    {
        Assert.Equal(F.X, _camera.Transform.Forward.X, 4);
        Assert.Equal(F.Y, _camera.Transform.Forward.Y, 4);

        var world = _camera.ScreenToWorldPoint(new Vec3(sx, sy, depth));
        AssertClose(new Vec3(wx, wy, wz), world);

        var back = _camera.WorldToScreenPoint(new Vec3(wx, wy, wz));
        AssertClose(new Vec3(sx, sy, depth), back, 1e-2f);
    }

    [Fact]
    public void Camera_ray_starts_on_the_camera_plane_and_runs_along_forward()
    {
        var ray = _camera.ScreenPointToRay(new Vector2(300, 200));

        AssertClose(F, ray.Direction);
        AssertClose(new Vec3(10 + 1.25f, 20 + 2.5f * S3, -30 - 1.25f), ray.Origin);
        Assert.Equal(0, Vec3.Dot(ray.Origin - C, F), 4);
    }

    [Fact]
    public void Camera_follows_the_screen_aspect()
    {
        Screen.Resize(800, 800); // square: ±5 along right as well as up

        var world = _camera.ScreenToWorldPoint(new Vec3(0, 400, 0));

        AssertClose(C + new Vec3(0, 0, 5), world);
    }

    [Fact]
    public void Camera_main_is_the_enabled_camera_tagged_main_of_this_host()
    {
        var other = new GameObject("side").AddComponent<Camera>();
        Assert.Same(_camera, Camera.Main);
        Assert.NotSame(other, Camera.Main);

        _camera.Enabled = false;
        Assert.Null(Camera.Main);

        other.GameObject.Tag = "MainCamera";
        Assert.Same(other, Camera.Main);

        using var second = new EngineHost();
        Assert.Null(Camera.Main); // a new host sees none of the first host's cameras
    }

    private static void AssertClose(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
