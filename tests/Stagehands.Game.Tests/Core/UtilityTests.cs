/*
 * Checks the small utilities of the game core against literal values and a running test host. The
 * shuffle, remap, emptiness and distance tests call their helpers directly and need no frame. The
 * ticker and pick tests depend on the host inherited from TestHost: a frame has to run before the
 * ticker sees time pass, and another after the pointer moves before a pick is asked for. The pick
 * tests build their own camera and boxes through MakeCamera and MakeBox, then aim by screen point,
 * so a change to the camera's position or size changes what lies under the pointer.
 */
using System.Numerics;
using Stagehands.Game.Core.Utilities;

namespace Stagehands.Game.Tests.Core;

public sealed class UtilityTests : TestHost
{
    [Fact]
    public void Shuffle_same_seed_gives_the_same_order_in_place_for_arrays_and_lists()
    {
        int[] a = [1, 2, 3, 4, 5];
        int[] b = [1, 2, 3, 4, 5];
        // The returned reference must be the argument itself, which proves the shuffle works in
        // place and hands back no copy.
        Assert.Same(a, CollectionRandomiser.ShuffleArray(a, 42));
        CollectionRandomiser.ShuffleArray(b, 42);
        Assert.Equal(a, b);
        // Sorting the result gives back 1 to 5, so the shuffle lost and duplicated nothing.
        Assert.Equal([1, 2, 3, 4, 5], a.Order());

        List<int> list = [1, 2, 3, 4, 5];
        Assert.Same(list, CollectionRandomiser.ShuffleList(list, 42));
        // The list overload must give the array's order for the same seed, so the two cannot
        // change their drawing of random numbers separately.
        Assert.Equal(a, list);

        // Some seed among a few must move something, or the shuffle does nothing at all.
        bool moved = false;
        for (int seed = 0; seed < 5 && !moved; seed++)
            moved = !CollectionRandomiser.ShuffleArray(new[] { 1, 2, 3, 4, 5 }, seed).SequenceEqual([1, 2, 3, 4, 5]);
        Assert.True(moved);
    }

    [Fact]
    public void Shuffle_leaves_empty_and_single_collections_as_they_are()
    {
        Assert.Empty(CollectionRandomiser.ShuffleArray(Array.Empty<int>(), 3));
        Assert.Equal([7], CollectionRandomiser.ShuffleList(new List<int> { 7 }, 3));
    }

    /// <summary>
    /// The result is from2 + (value - from1) / (to1 - from1) * (to2 - from2). For 15 in 0..10 the
    /// fraction is 1.5, giving 250, beyond the target range. The last case has a reversed source
    /// range: (2 - 4) / (0 - 4) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(2f, 4f, 0f, 0f, 1f, 0.5f)]
    public void Remap_maps_linearly_without_clamping(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, value.Remap(from1, to1, from2, to2), 4);

    [Fact]
    public void IsEmptyOrNull_is_true_for_null_and_empty_only()
    {
        // An extension method may be called on a null receiver; the cast only tells the compiler
        // which overload to take.
        Assert.True(((List<int>?)null).IsEmptyOrNull());
        Assert.True(new List<int>().IsEmptyOrNull());
        Assert.False(new List<int> { 1 }.IsEmptyOrNull());
        Assert.True(((int[]?)null).IsEmptyOrNull());
        Assert.False(new[] { 1 }.IsEmptyOrNull());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ticker_ticks_until_full_progress_then_reports_done(bool shouldNull)
    {
        // 1/64 s frames and a 2 s duration keep the arithmetic exact: 128 ticks reach progress 1.
        Interpolatable<float>? it = new(0f, 10f, 0f, 2f);
        int ticks = 0, done = 0;
        var host = Host;
        // Three frames more than the 128 ticks, to show what happens once progress is full.
        for (int frame = 0; frame < 131; frame++)
        {
            host.Frame(1f / 64f);
            Interpolatable<float>.InterpolatableTick(ref it, _ => ticks++, () => done++, shouldNull);
        }
        Assert.Equal(128, ticks);
        // With shouldNull the first report of done also clears the variable, so the last two calls
        // find null and do nothing. Without it the object stays, and the three calls left over
        // (131 - 128) report done each time.
        if (shouldNull)
        {
            Assert.Null(it);
            Assert.Equal(1, done);
        }
        else
        {
            Assert.NotNull(it);
            Assert.Equal(3, done);
        }
    }

    [Fact]
    public void Ticker_does_nothing_while_inactive()
    {
        Interpolatable<Vec3>? it = new(Vec3.Zero, Vec3.One, 0f, 1f) { active = false };
        // One counter serves both callbacks, so either of them firing fails the test.
        int calls = 0;
        Host.Frame(0.1f);
        Interpolatable<Vec3>.InterpolatableTick(ref it, _ => calls++, () => calls++, shouldNull: true);
        Assert.Equal(0, calls);
        Assert.Equal(0f, it!.deltaTime);
    }

    [Fact]
    public void InputDistance_is_zero_after_a_start_then_the_movement_between_calls()
    {
        var calc = new InputDistanceCalculator();
        calc.SetOldPosition(new Vec3(1, 2, 3));
        Assert.Equal(Vec3.Zero, calc.Distance);
        Assert.Equal(new Vec3(2, 0, 0), calc.CalculateDistance(new Vec3(3, 2, 3)));
        // Measured from the previous call's position (3, 2, 3), not from the start, hence only -1
        // along y.
        Assert.Equal(new Vec3(0, -1, 0), calc.CalculateDistance(new Vec3(3, 1, 3)));
        Assert.Equal(new Vec3(0, -1, 0), calc.Distance);
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class Pickable : Behaviour, IInteractable
    {
        public bool CanInteract => true;

        public GameObject GO => GameObject;
    }

    /// <summary>
    /// The tag is what lets Camera.Main find this camera. It sits 10 units in front of the origin,
    /// on the axis through the screen centre.
    /// </summary>
    private Camera MakeCamera(string tag = "MainCamera")
    {
        var go = new GameObject("camera") { Tag = tag };
        go.Transform.Position = new Vec3(0, 0, -10);
        go.AddComponent<Camera>().OrthographicSize = 5f;
        return go.GetComponent<Camera>()!;
    }

    private static GameObject MakeBox(Vec3 position, int layer = 0)
    {
        var go = new GameObject("box") { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = Vec3.One;
        return go;
    }

    [Fact]
    public void Pick_finds_the_component_on_the_collider_under_the_pointer()
    {
        MakeCamera();
        var box = MakeBox(Vec3.Zero);
        var marker = box.AddComponent<Marker>();
        MakeBox(new Vec3(3, 0, 0)); // no marker here
        Host.Frame(1f / 60);

        Host.Pointer.MoveTo(new Vector2(270, 480)); // screen centre: straight at the first box
        Host.Frame(1f / 60);
        Assert.Same(marker, ComponentDetectorOnTouch.GetComponentAtMousePosition<Marker>(1 << 0));
        Assert.Null(ComponentDetectorOnTouch.GetComponentAtMousePosition<Marker>(1 << 5)); // layer not in the mask

        // The second box is hit but carries no marker.
        var camera = Camera.Main!;
        // The pixel is projected from the box's own centre, so the aim holds for whatever the
        // camera's size and the screen's shape are.
        var screen = camera.WorldToScreenPoint(new Vec3(3, 0, 0));
        Host.Pointer.MoveTo(new Vector2(screen.X, screen.Y));
        Host.Frame(1f / 60);
        Assert.Null(ComponentDetectorOnTouch.GetComponentAtMousePosition<Marker>(camera));
    }

    [Fact]
    public void Pick_without_arguments_accepts_only_interactable_components()
    {
        MakeCamera();
        var plain = MakeBox(Vec3.Zero);
        plain.AddComponent<Marker>();
        var pickable = MakeBox(new Vec3(0, 3, 0)).AddComponent<Pickable>();
        Host.Frame(1f / 60);

        Host.Pointer.MoveTo(new Vector2(270, 480));
        Host.Frame(1f / 60);
        // The box under the pointer does carry a Marker, but Marker does not implement
        // IInteractable, so the pick without a mask or camera refuses it.
        Assert.Null(ComponentDetectorOnTouch.GetComponentAtMousePosition<Marker>());

        var screen = Camera.Main!.WorldToScreenPoint(new Vec3(0, 3, 0));
        Host.Pointer.MoveTo(new Vector2(screen.X, screen.Y));
        Host.Frame(1f / 60);
        Assert.Same(pickable, ComponentDetectorOnTouch.GetComponentAtMousePosition<Pickable>());
    }

    [Fact]
    public void Pick_misses_colliders_beyond_100_units_and_fetches_a_new_main_camera_after_the_old_one_is_gone()
    {
        var first = MakeCamera();
        MakeBox(new Vec3(0, 0, 95)).AddComponent<Marker>(); // 105 units from the camera plane
        Host.Frame(1f / 60);
        Host.Pointer.MoveTo(new Vector2(270, 480));
        Host.Frame(1f / 60);
        Assert.Null(ComponentDetectorOnTouch.GetComponentAtMousePosition<Marker>(LayerMask.All));

        // The pick above has already gone through the first camera, so a reference kept from it
        // would now point at a destroyed object. From z = 80 the box is only 15 units away, and
        // finding it proves the new camera is used.
        GameObject.Destroy(first.GameObject);
        var second = MakeCamera();
        second.Transform.Position = new Vec3(0, 0, 80);
        Host.Frame(1f / 60);
        Assert.NotNull(ComponentDetectorOnTouch.GetComponentAtMousePosition<Marker>(LayerMask.All));
    }
}
