namespace Stagehands.Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (objects marked to survive are kept).</summary>
    Single,

    /// <summary>Load on top of the scenes already loaded.</summary>
    Additive,
}
