namespace Stagehands.Game.Scenes;

/// <summary>Frames the camera for the screen's aspect ratio: a wider screen gets a smaller view and a fixed place.</summary>
public class CameraSizeSetter : Behaviour
{
    private Camera? _camera;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        if (_camera == null) return;
        float aspect = (float)Screen.Width / Screen.Height;
        if (aspect > 0.6f)
        {
            _camera.OrthographicSize = 14.5f;
            var p = Transform.Position;
            Transform.Position = new Vec3(14.06f, 28f, p.Z);
        }
        else
        {
            _camera.OrthographicSize = 16.5f;
        }
    }
}
