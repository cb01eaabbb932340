/*
 * Sorts the components to be drawn into one list per kind, so that drawing code need not walk the
 * scenes itself. Gather empties the lists, walks the registry's scenes and then the persistent
 * one, parents before children, and finally orders the screen canvases. The lists describe the
 * moment of the last Gather and are refilled in place by the next, so a reader must not keep them
 * as a lasting copy.
 */
using Stagehands.Engine.Core;
using Stagehands.Engine.Particles;
using Stagehands.Engine.Physics;
using Stagehands.Engine.Rendering;
using Stagehands.Engine.UI;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// What is drawn this frame, gathered by one walk over the loaded scenes' active objects in hierarchy order
/// (which is also the UI's draw order). PERF: the lists are reused from frame to frame, so the walk allocates nothing.
/// </summary>
internal sealed class SceneSnapshot
{
    public readonly List<MeshRenderer> Meshes = [];
    public readonly List<SkinnedMeshRenderer> Bodies = [];
    public readonly List<SpriteRenderer> Sprites = [];
    public readonly List<ParticleSystem> Particles = [];
    public readonly List<Canvas> ScreenCanvases = [];
    public readonly List<Canvas> WorldCanvases = [];
    public readonly List<Collider> Colliders = [];

    /// <summary>
    /// Read during the walk, so a change shows only after the next Gather; while false, that Gather
    /// leaves Colliders empty.
    /// </summary>
    public bool CollectColliders { get; set; }

    public void Gather(EngineHost host)
    {
        Meshes.Clear();
        Bodies.Clear();
        Sprites.Clear();
        Particles.Clear();
        ScreenCanvases.Clear();
        WorldCanvases.Clear();
        Colliders.Clear();
        var scenes = host.SceneRegistry;
        for (int s = 0; s < scenes.Count; s++) GatherScene(scenes[s]);
        GatherScene(scenes.Persistent);
        // Only screen canvases are sorted by SortingOrder; world canvases stay in walk order.
        SortByOrder(ScreenCanvases);
    }

    private void GatherScene(Engine.Scenes.Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(GameObject go)
    {
        // Returning here also skips the children, which is why testing ActiveSelf is enough: an
        // inactive ancestor has already ended the walk above them.
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Must stay the first case: a disabled Behaviour would otherwise match its own
                // type below and be drawn. The object's children are still visited.
                case Behaviour { Enabled: false }:
                    break;
                case MeshRenderer m:
                    Meshes.Add(m);
                    break;
                case SkinnedMeshRenderer b:
                    Bodies.Add(b);
                    break;
                case SpriteRenderer sp:
                    Sprites.Add(sp);
                    break;
                case ParticleSystem p:
                    Particles.Add(p);
                    break;
                case Canvas c:
                    (c.Mode == CanvasMode.WorldSpace ? WorldCanvases : ScreenCanvases).Add(c);
                    break;
                case Collider col when CollectColliders:
                    Colliders.Add(col);
                    break;
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject);
    }

    // Stable insertion sort: canvases of equal order keep hierarchy order. PERF: no comparer delegate, no allocation.
    private static void SortByOrder(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            // The strict comparison keeps ties in place: orders 1a, 0, 1b become 0, 1a, 1b, since
            // 1b does not pass 1a.
            while (j >= 0 && list[j].SortingOrder > c.SortingOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }
}
