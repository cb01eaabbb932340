using Stagehands.Game.Core;

namespace Stagehands.Game.Scenes;

/// <summary>
/// Frames the camera on what the level shows: the level's layout (benches, lifts, stages) and the spectators'
/// balcony, fitted into the view with room left at the top for the level label and the retry button. The camera
/// keeps its direction; its orthographic size and its place across the view are chosen so the whole of that
/// content is inside the view at any aspect, and it is framed again when the screen or the layout changes.
/// Disabled, the camera keeps the fixed sizes <see cref="CameraSizeSetter"/> gives it; it disables itself when
/// <see cref="MatchSettings.CameraFraming"/> is off.
/// </summary>
public class CameraFramer : Behaviour
{
    /// <summary>Share of the view's height kept free at the top (labels and buttons of the screens).</summary>
    public float topMargin = 0.1f;

    /// <summary>Share of the view's height kept free at the bottom.</summary>
    public float bottomMargin = 0.035f;

    /// <summary>Share of the view's width kept free on each side.</summary>
    public float sideMargin = 0.025f;

    /// <summary>Names of root objects whose drawn shapes must be in view (configured).</summary>
    public string[] framedRoots = ["Layout ", "Balcony"];

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<MeshRenderer> _found = [];
    private Camera? _camera;
    private Vec3 _origin;
    private int _width, _height;
    private GameObject? _layout;
    private int _rootsVersion = -1;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        _origin = Transform.Position;
        if (!MatchSettings.Current.CameraFraming) Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_camera == null) return;
        // PERF: the roots are searched again only when they changed, not every frame.
        var layout = _layout;
        if (SceneManager.RootsVersion != _rootsVersion)
        {
            _rootsVersion = SceneManager.RootsVersion;
            layout = FindRoot(framedRoots[0]);
        }
        if (layout == _layout && Screen.Width == _width && Screen.Height == _height) return;
        _layout = layout;
        _width = Screen.Width;
        _height = Screen.Height;
        if (layout != null) Frame(_camera);
    }

    private void Frame(Camera camera)
    {
        _renderers.Clear();
        foreach (string prefix in framedRoots)
        {
            var root = FindRoot(prefix);
            if (root == null) continue;
            _found.Clear();
            root.GetComponentsInChildren(_found);
            _renderers.AddRange(_found);
        }
        if (_renderers.Count == 0) return;

        // Bounds in the camera's right/up plane, measured from where the camera first stood.
        var right = Transform.Right;
        var up = Transform.Up;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var r in _renderers)
        {
            var t = r.Transform;
            var half = r.Size / 2;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = r.Offset + new Vec3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var d = t.TransformPoint(local) - _origin;
                float x = Vec3.Dot(d, right), y = Vec3.Dot(d, up);
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y);
                maxY = MathF.Max(maxY, y);
            }
        }

        float w = _width, h = _height;
        float freeW = w * (1 - 2 * sideMargin), freeH = h * (1 - topMargin - bottomMargin);
        // World units per pixel: the tighter of the two fits.
        float k = MathF.Max((maxX - minX) / freeW, (maxY - minY) / freeH);
        camera.OrthographicSize = k * h / 2;
        // The content's centre goes to the centre of the free area, which sits below the view's centre by half the margins' difference.
        float below = (topMargin - bottomMargin) * h / 2;
        Transform.Position = _origin + right * ((minX + maxX) / 2) + up * ((minY + maxY) / 2 + below * k);
    }

    private static GameObject? FindRoot(string prefix)
    {
        for (int s = 0; s < SceneManager.SceneCount; s++)
        {
            var roots = SceneManager.GetSceneAt(s).RootObjects;
            for (int i = 0; i < roots.Count; i++)
                if (!roots[i].IsDestroyed && roots[i].Name.StartsWith(prefix, StringComparison.Ordinal)) return roots[i];
        }
        return null;
    }
}
