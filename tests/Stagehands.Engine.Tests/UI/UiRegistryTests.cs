/*
 * Builds a small tree of canvases and images in a fresh engine host, then reads back the UI
 * registry's draw order as a space-separated string of names. Each change to the tree is followed
 * by another read, so the registry must notice reordering, deactivation, reparenting and disabling
 * by itself.
 */
namespace Stagehands.Engine.Tests.UI;

public sealed class UiRegistryTests
{
    [Fact]
    public void Draw_order_follows_sorting_order_then_hierarchy_and_tracks_changes()
    {
        using var host = new EngineHost();
        var front = Canvas("front", 2);
        var back = Canvas("back", 0);
        var nested = Canvas("nested", 1);
        nested.Transform.SetParent(back.Transform, false); // a canvas inside another draws with its own order
        var panel = Graphic("panel", back.GameObject);
        var label = Graphic("label", panel.GameObject);
        var icon = Graphic("icon", back.GameObject);
        var hud = Graphic("hud", front.GameObject);
        var inner = Graphic("inner", nested.GameObject);

        // Canvases go by order 0, 1, 2 (back, nested, front). Inside back a parent comes before
        // its child and siblings keep their order: panel, label, icon.
        Assert.Equal("panel label icon inner hud", Names(host));
        Assert.Same(back, label.Canvas);
        Assert.Same(nested, inner.Canvas);

        front.SortingOrder = -1;
        icon.GameObject.SetActive(false);
        Assert.Equal("hud panel label inner", Names(host));

        label.Transform.SetParent(front.Transform, false); // moved without any enable change
        Assert.Equal("hud label panel inner", Names(host));

        // With its canvas disabled, inner drops out; it does not fall back to the enclosing
        // canvas.
        nested.Enabled = false;
        Assert.Equal("hud label panel", Names(host));
    }

    private static Canvas Canvas(string name, int order)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    private static Image Graphic(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<Image>();
    }

    private static string Names(EngineHost host)
    {
        var names = new List<string>();
        foreach (var g in host.UiRegistry.DrawOrder) names.Add(g.GameObject.Name);
        return string.Join(" ", names);
    }
}
