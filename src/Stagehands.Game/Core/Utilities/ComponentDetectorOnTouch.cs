
namespace Stagehands.Game.Core.Utilities;

/// <summary>Finds the component under the pointer with a ray cast from the camera.</summary>
public static class ComponentDetectorOnTouch
{
    private const float MaxDistance = 100f;

    private static Camera? s_camera;
    private static int s_mask = LayerMask.All;

    /// <summary>The first T on the object under the pointer, if it is also an <see cref="IInteractable"/>.</summary>
    public static T? GetComponentAtMousePosition<T>() where T : class
    {
        var found = Pick<T>(CachedCamera(), s_mask);
        return found is IInteractable ? found : null;
    }

    /// <summary>The first T on the object under the pointer, seen through <paramref name="camera"/>.</summary>
    public static T? GetComponentAtMousePosition<T>(Camera camera) where T : class => Pick<T>(camera, s_mask);

    /// <summary>The first T on the object under the pointer, hitting only the layers of <paramref name="mask"/>.</summary>
    public static T? GetComponentAtMousePosition<T>(int mask) where T : class => Pick<T>(CachedCamera(), mask);

    /// <summary>The first T on the object under the pointer, through <paramref name="camera"/> and on the layers of <paramref name="mask"/>.</summary>
    public static T? GetComponentAtMousePosition<T>(Camera camera, int mask) where T : class => Pick<T>(camera, mask);

    static ComponentDetectorOnTouch() => StaticState.Register(Reset);

    internal static void Reset()
    {
        s_camera = null;
        s_mask = LayerMask.All;
    }

    private static Camera? CachedCamera()
    {
        if (!GameObject.Exists(s_camera)) s_camera = Camera.Main;
        return s_camera;
    }

    private static T? Pick<T>(Camera? camera, int mask) where T : class
    {
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(Pointer.Position);
        if (!Physics.Raycast(ray, out var hit, MaxDistance, mask)) return null;
        return hit.GameObject.GetComponent<T>();
    }
}
