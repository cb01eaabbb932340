namespace Stagehands.Game.Scenes;

/// <summary>Sets the target frame rate to 60.</summary>
public class RenderingSetter : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreate() => Application.TargetFrameRate = 60;
}
