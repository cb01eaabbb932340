/*
 * Tests how pointer input finds its way to UI elements: which one catches a press, which button
 * hears about it, and when a release counts as a click. Press, Release and Tap queue input on the
 * host's pointer and run frames, since routing happens during a frame. MakeCanvas, Element and
 * MakeButton build the scene, and a Recorder on each button counts what arrives. Apart from the
 * allocation test, canvases have no scaler and positions are used as screen pixels. The static
 * Pointer then tells world code whether the UI took the press.
 */
using System.Numerics;

namespace Stagehands.Engine.Tests.UI;

public sealed class UiEventRouterTests : IDisposable
{
    private static readonly Vector2 Centre = new(270, 480);
    /// <summary>
    /// Outside the buttons of the tests that use it, so a press or release here meets no button.
    /// </summary>
    private static readonly Vector2 Empty = new(20, 20);

    /// <summary>
    /// Created before any test body runs, because the game objects and canvases made there belong
    /// to the current host.
    /// </summary>
    private readonly EngineHost _host = new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => _host.Dispose();

    /// <summary>Counts what reaches a button's object.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public int Downs;
        public int Ups;
        /// <summary>
        /// Raised by the click listener that MakeButton adds, not by a pointer handler. A Recorder
        /// on an object without that listener therefore stays at zero.
        /// </summary>
        public int Clicks;

        public void OnPointerDown() => Downs++;

        public void OnPointerUp() => Ups++;
    }

    public static TheoryData<bool, bool, bool, bool, string> Covers => new()
    {
        // cover on a higher canvas (made first), its group blocks, is interactable, the cover is a button -> who gets the press
        { true, true, true, true, "top" },
        { false, true, true, true, "top" },     // same canvas, later in hierarchy
        { false, true, false, true, "none" },   // blocks but not interactable: swallows the press
        { true, true, true, false, "none" },    // a plain panel over the button swallows it too
        { true, false, true, true, "below" },   // a group that lets the pointer through
        { false, false, false, true, "below" },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Press_goes_to_the_top_most_element_that_blocks_the_pointer(bool higherCanvas, bool blocks, bool interactable, bool coverIsButton, string expected)
    {
        // The higher canvas comes first, so creation order would favour the low one. Only the
        // sorting order, 5 against 0, can put the cover on top.
        Canvas? high = higherCanvas ? MakeCanvas("high", 5) : null;
        var low = MakeCanvas("low", 0);
        var below = MakeButton("below", low.GameObject, Centre, new Vector2(200, 200));
        var coverRoot = new GameObject("cover"); // no rect: fills the canvas
        coverRoot.Transform.SetParent((high ?? low).Transform, false);
        var group = coverRoot.AddComponent<CanvasGroup>();
        group.BlocksPointer = blocks;
        group.Interactable = interactable;
        Recorder top;
        if (coverIsButton) top = MakeButton("top", coverRoot, Centre, new Vector2(300, 300));
        else
        {
            var panel = Element("panel", coverRoot, Centre, new Vector2(300, 300));
            panel.AddComponent<Image>();
            // This recorder implements the pointer handlers, yet it must get nothing: the panel's
            // image catches the press, but there is no button to take it.
            top = panel.AddComponent<Recorder>();
        }

        Tap(Centre);

        // The expected target gets exactly one press, release and click, and the other gets
        // nothing. With "none" both stay at zero.
        Assert.Equal(expected == "top" ? (1, 1, 1) : (0, 0, 0), (top.Downs, top.Ups, top.Clicks));
        Assert.Equal(expected == "below" ? (1, 1, 1) : (0, 0, 0), (below.Downs, below.Ups, below.Clicks));
        // Holds in all rows, also for "none": a press that is swallowed without reaching a button
        // still counts as taken by the UI.
        Assert.True(Pointer.PressTakenByUi);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Button_gets_nothing_when_it_or_its_group_cannot_take_presses(bool groupInteractable, bool buttonInteractable, bool buttonEnabled)
    {
        var canvas = MakeCanvas("canvas", 0);
        var screen = Element("screen", canvas.GameObject, Centre, new Vector2(540, 960));
        screen.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var rec = MakeButton("button", screen, Centre, new Vector2(200, 200));
        var button = rec.GetComponent<Button>()!;
        // Each case turns off just one of the three switches, so each must be enough by itself to
        // silence the button.
        button.Interactable = buttonInteractable;
        button.Enabled = buttonEnabled;

        Tap(Centre);

        Assert.Equal((0, 0, 0), (rec.Downs, rec.Ups, rec.Clicks));
        Assert.True(Pointer.PressTakenByUi); // the image still catches the pointer
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Press_and_release_make_one_click_also_within_one_frame(int framesHeld)
    {
        var canvas = MakeCanvas("canvas", 0);
        var rec = MakeButton("button", canvas.GameObject, Centre, new Vector2(200, 200));
        var label = new GameObject("label");
        label.Transform.SetParent(rec.Transform, false);
        label.AddComponent<TextLabel>().Text = "PLAY"; // the press lands on the label, the button above it takes it

        _host.Pointer.Press(Centre);
        _host.Frames(framesHeld);
        // With no frame run, the press is still queued and nothing has been told. After one or
        // three frames there is one press, so holding doesn't repeat it.
        Assert.Equal((framesHeld > 0 ? 1 : 0, 0, 0), (rec.Downs, rec.Ups, rec.Clicks));

        // The button reaches 100 to each side of the centre, so a move of 50 stays inside it.
        _host.Pointer.Release(Centre + new Vector2(50, 0)); // moved, but still over the button
        // The second frame shows that the release and click aren't delivered again.
        _host.Frames(2);

        Assert.Equal((1, 1, 1), (rec.Downs, rec.Ups, rec.Clicks));
    }

    [Fact]
    public void Release_elsewhere_tells_the_pressed_button_but_clicks_nothing()
    {
        var canvas = MakeCanvas("canvas", 0);
        // The buttons span x from 100 to 200 and from 350 to 450, so a release over one is well
        // clear of the other.
        var first = MakeButton("first", canvas.GameObject, new Vector2(150, 480), new Vector2(100, 100));
        var second = MakeButton("second", canvas.GameObject, new Vector2(400, 480), new Vector2(100, 100));

        Press(new Vector2(150, 480));
        Release(new Vector2(400, 480));
        Press(new Vector2(150, 480));
        Release(Empty);

        // Both presses end with a release on the first button, one over the second button and one
        // over empty space. The second gets nothing, since a release goes to the button that was
        // pressed.
        Assert.Equal((2, 2, 0), (first.Downs, first.Ups, first.Clicks));
        Assert.Equal((0, 0, 0), (second.Downs, second.Ups, second.Clicks));
    }

    [Fact]
    public void Release_and_new_press_in_one_frame_end_the_old_press_first()
    {
        var canvas = MakeCanvas("canvas", 0);
        var first = MakeButton("first", canvas.GameObject, new Vector2(150, 480), new Vector2(100, 100));
        var second = MakeButton("second", canvas.GameObject, new Vector2(400, 480), new Vector2(100, 100));

        Press(new Vector2(150, 480));
        // Both events are queued before a single frame. The router has to finish the first
        // button's click before the second one's press, and must not lose either.
        _host.Pointer.Release(new Vector2(150, 480));
        _host.Pointer.Press(new Vector2(400, 480));
        _host.Frame(1 / 60f);

        Assert.Equal((1, 1, 1), (first.Downs, first.Ups, first.Clicks));
        Assert.Equal((1, 0, 0), (second.Downs, second.Ups, second.Clicks));

        Release(new Vector2(400, 480));
        Assert.Equal((1, 1, 1), (second.Downs, second.Ups, second.Clicks));
    }

    [Fact]
    public void World_code_still_sees_presses_the_ui_took()
    {
        var canvas = MakeCanvas("canvas", 0);
        MakeButton("button", canvas.GameObject, Centre, new Vector2(200, 200));
        var world = new GameObject("world canvas").AddComponent<Canvas>();
        world.Mode = CanvasMode.WorldSpace; // display only: never catches the pointer
        // Large enough to cover the whole view, so if world canvases did catch the pointer, the
        // press on empty space below would be reported as taken.
        Element("bar", world.GameObject, Vector2.Zero, new Vector2(100000, 100000)).AddComponent<Image>();
        var probe = new GameObject("probe").AddComponent<DownProbe>();

        Press(Centre);
        Assert.True(probe.SawDown);
        Assert.True(Pointer.PressTakenByUi);

        Release(Centre);
        // The probe only ever sets its flag, so it has to be cleared before the second press can
        // prove anything.
        probe.SawDown = false;
        Press(Empty);
        Assert.True(probe.SawDown);
        Assert.False(Pointer.PressTakenByUi);
    }

    [Fact]
    public void Routing_and_layout_allocate_nothing_after_warm_up()
    {
        var canvas = MakeCanvas("canvas", 0);
        canvas.GameObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1; // half a pixel per canvas unit
        var recorders = new List<Recorder>();
        // At half scale the buttons are 40 pixels wide and 18 apart, centred on y 480. They
        // overlap, so the presses from x 0 to 199 all land on one.
        for (int i = 0; i < 30; i++) recorders.Add(MakeButton("b" + i, canvas.GameObject, new Vector2(36 * i, 960), new Vector2(80, 80)));

        long before = 0;
        for (int round = 0; round < 200; round++)
        {
            // The first 100 rounds let code be compiled and buffers grow, and only rounds 100 to
            // 199 are measured.
            if (round == 100) before = GC.GetAllocatedBytesForCurrentThread();
            var at = new Vector2(round % 540, 480);
            _host.Pointer.Press(at);
            // Even rounds press and release before the same latch. Odd rounds hold past the end of
            // the frame and release afterwards, so the next round sees a release and a new press
            // together.
            if (round % 2 == 0) _host.Pointer.Release(at);
            // The frame steps are called by hand, in this order, so that only pointer handling and
            // routing are measured and not the rest of a host frame.
            _host.Pointer.Latch();
            _host.Ui.Route();
            _host.Pointer.EndFrame();
            if (round % 2 == 1) _host.Pointer.Release(at);
            foreach (var g in _host.UiRegistry.DrawOrder)
            {
                UiLayout.TryGetRect(g, out _, out _);
                UiLayout.GetDrawColor(g);
                UiLayout.IsVisible(g);
            }
        }
        // Read before the asserts, since those and their messages may allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        int clicks = 0;
        foreach (var r in recorders) clicks += r.Clicks;
        Assert.True(clicks >= 50, $"only {clicks} clicks"); // the measured rounds did click

    }

    private sealed class DownProbe : Behaviour
    {
        public bool SawDown;

        /// <summary>
        /// Accumulates with |=, so a press seen in one frame isn't wiped by the next frame without
        /// one.
        /// </summary>
        protected override void OnFrame() => SawDown |= Pointer.WentDown;
    }

    private void Press(Vector2 at)
    {
        _host.Pointer.Press(at);
        // Queued input takes effect only when a frame runs, so the helper runs one before the test
        // looks at any counts.
        _host.Frame(1 / 60f);
    }

    private void Release(Vector2 at)
    {
        _host.Pointer.Release(at);
        _host.Frame(1 / 60f);
    }

    private void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    private static Canvas MakeCanvas(string name, int order)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    private static GameObject Element(string name, GameObject parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var r = go.AddComponent<UiRect>();
        // Equal anchors at zero tie the element to its parent's top-left corner without
        // stretching, so the offset is the centre's position there, given the default centred
        // pivot.
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Offset = centre;
        r.Size = size;
        return go;
    }

    private static Recorder MakeButton(string name, GameObject parent, Vector2 centre, Vector2 size)
    {
        var go = Element(name, parent, centre, size);
        // The image is what catches the pointer, and the button and recorder on the same object
        // then react to it.
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var rec = go.AddComponent<Recorder>();
        button.OnClick.AddListener(() => rec.Clicks++);
        return rec;
    }
}
