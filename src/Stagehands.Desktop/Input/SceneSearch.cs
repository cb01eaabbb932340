using Stagehands.Engine.Core;
using Stagehands.Engine.Scenes;
using Stagehands.Engine.UI;

namespace Stagehands.Desktop.Input;

/// <summary>Look-ups over every loaded scene for the keyboard shortcuts (run on a key press, not every frame).</summary>
internal static class SceneSearch
{
    public static GameObject? FindWithTag(EngineHost host, string tag)
    {
        GameObject? found = null;
        Visit(host, go => { if (found == null && go.Tag == tag) found = go; }, activeOnly: false);
        return found;
    }

    /// <summary>The first <typeparamref name="T"/> on any object, active or not.</summary>
    public static T? FindComponent<T>(EngineHost host) where T : class
    {
        T? found = null;
        Visit(host, go => found ??= go.GetComponent<T>(), activeOnly: false);
        return found;
    }

    /// <summary>The button on the first object that carries a <typeparamref name="T"/>.</summary>
    public static Button? FindButtonOf<T>(EngineHost host, bool activeOnly) where T : class
    {
        Button? found = null;
        Visit(host, go =>
        {
            if (found == null && go.GetComponent<T>() != null) found = go.GetComponent<Button>();
        }, activeOnly);
        return found;
    }

    private static void Visit(EngineHost host, Action<GameObject> visit, bool activeOnly)
    {
        var scenes = host.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++) VisitScene(scenes[s], visit, activeOnly);
        VisitScene(host.PersistentScene, visit, activeOnly);
    }

    private static void VisitScene(Scene scene, Action<GameObject> visit, bool activeOnly)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) VisitTree(roots[i], visit, activeOnly);
    }

    private static void VisitTree(GameObject go, Action<GameObject> visit, bool activeOnly)
    {
        if (go.IsDestroyed || (activeOnly && !go.ActiveSelf)) return;
        visit(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) VisitTree(go.Transform.GetChild(i).GameObject, visit, activeOnly);
    }
}
