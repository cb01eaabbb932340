using System.Numerics;
using Stagehands.Game.Content.Scenes;
using Stagehands.Game.Content.UI;
using Stagehands.Game.UI;

namespace Stagehands.Game.Content.Layouts;

/// <summary>
/// Builds the pill that hangs under a bench's front edge and counts the side's characters: a figure that says
/// what is counted, then one mark per possible character, lit in the side's colour. When the side is full a
/// second pill in the side's colour, with "MAX" on it, covers the first: the bench itself reads as full.
/// The pill is a world-space canvas turned to face the camera, so it scales with the view like the bench.
/// </summary>
public static class BenchMarksBuilder
{
    /// <summary>Marks on the pill: one per possible character of the side.</summary>
    public const int MarkCount = 10;

    /// <summary>The text shown when the side has reached its cap.</summary>
    public const string MaxLabel = "MAX";

    /// <summary>World units per canvas unit of the pill.</summary>
    public const float WorldScale = 0.01f;

    /// <summary>A mark's side in canvas units: 20 px at 540 × 960, 17 px at 450 × 1000.</summary>
    public const float MarkSize = 72f;

    /// <summary>The size of "MAX" in canvas units: capitals about 19 px tall at 540 × 960, 16 px at 450 × 1000.</summary>
    public const float MaxFontSize = 95f;

    private const float Gap = 14f;
    private const float Padding = 20f;
    private const float MaxRim = 8f;

    /// <summary>How far the pill reaches up over the plinth's front face, in world units.</summary>
    private const float Overlap = 0.2f;

    private static readonly Rgba s_pill = new(0.08f, 0.1f, 0.2f, 0.62f);
    private static readonly Rgba s_socket = new(1f, 1f, 1f, 0.4f);

    /// <summary>The pill's width and height in canvas units.</summary>
    public static Vector2 PillSize => new(Padding + MarkSize + Padding + MarkCount * MarkSize + (MarkCount - 1) * Gap + Padding, MarkSize + 2 * Gap);

    /// <summary>Builds the pill under <paramref name="bench"/>, whose plinth has the layout's size.</summary>
    public static void Build(Transform bench, BenchLayout layout)
    {
        var size = PillSize;
        var pill = Shapes.Child(bench, "marks", new Vec3(0, -layout.Size.Y + Overlap, -layout.Size.Z / 2f - 0.05f));
        // Facing the camera: a quad drawn flat on the view then sits exactly where the plane is.
        pill.Transform.LookAt(pill.Transform.Position - CameraDirection);
        var canvas = pill.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.WorldScale = WorldScale;
        var rect = pill.AddComponent<UiRect>();
        rect.Size = size;
        rect.Pivot = new Vector2(0.5f, 0f);
        var shower = pill.AddComponent<CrowdElementGroupAmountShower>();

        UiFactory.Image(UiFactory.Fill(pill.Transform, "back"), "bar", s_pill, shadow: false, catchesPointer: false);
        Figure(pill.Transform, Padding);

        float x = Padding + MarkSize + Padding;
        for (int i = 0; i < MarkCount; i++, x += MarkSize + Gap)
        {
            var offset = new Vector2(x, 0);
            UiFactory.Image(Slot(pill.Transform, "socket " + i, offset), "ring", s_socket, shadow: false, catchesPointer: false);
            var mark = Slot(pill.Transform, "mark " + i, offset);
            shower.indicators.Add(UiFactory.Image(mark, "mark", Rgba.White, shadow: false, catchesPointer: false));
            var fill = UiFactory.Element(mark.Transform, "fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-14, -14), Vector2.Zero);
            UiFactory.Image(fill, "mark", Rgba.White, shadow: false, catchesPointer: false);
            mark.SetActive(false);
        }

        shower.MaxText = BuildMax(pill.Transform, GameMaterials.SideColor(layout.Group));
    }

    // A pill a little larger than the marks' one, in the side's colour inside a white rim, so it reads against the
    // bench's own colour, the stages and the sky alike.
    private static GameObject BuildMax(Transform pill, Rgba sideColor)
    {
        var max = UiFactory.Element(pill, "max", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(2 * MaxRim, 2 * MaxRim), Vector2.Zero);
        UiFactory.Image(UiFactory.Fill(max.Transform, "rim"), "bar", Rgba.White, shadow: true, catchesPointer: false);
        var face = UiFactory.Element(max.Transform, "face", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * MaxRim, -2 * MaxRim), Vector2.Zero);
        UiFactory.Image(face, "bar", sideColor, shadow: false, catchesPointer: false);
        Figure(max.Transform, Padding + MaxRim);
        var label = UiFactory.Element(max.Transform, "label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var text = label.AddComponent<TextLabel>();
        text.Text = MaxLabel;
        text.FontSize = MaxFontSize;
        text.Color = Rgba.White;
        text.OutlineColor = UiFactory.Outline;
        text.RaycastTarget = false;
        max.SetActive(false);
        return max;
    }

    // The figure at the pill's left end says that the marks count people.
    private static void Figure(Transform parent, float x) =>
        UiFactory.Image(Slot(parent, "figure", new Vector2(x, 0)), "person", Rgba.White, shadow: false, catchesPointer: false);

    private static GameObject Slot(Transform parent, string name, Vector2 offset) =>
        UiFactory.Element(parent, name, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(MarkSize, MarkSize), offset);

    private static Vec3 CameraDirection => Vec3.Normalize(FirstSceneBuilder.CameraTarget - FirstSceneBuilder.CameraPosition);
}
