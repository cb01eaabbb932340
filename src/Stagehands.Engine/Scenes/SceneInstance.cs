namespace Stagehands.Engine.Scenes;

/// <summary>A scene produced by an asynchronous load, or the empty value (empty name) before any load.</summary>
public readonly record struct SceneInstance(Scene? Scene)
{
    /// <summary>The scene's name, or "" for the empty value.</summary>
    public string Name => Scene?.Name ?? "";
}
