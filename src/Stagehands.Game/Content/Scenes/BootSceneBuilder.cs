using Stagehands.Game.Scenes;

namespace Stagehands.Game.Content.Scenes;

/// <summary>The boot scene: one object that survives the load of the first scene and starts the SDKs.</summary>
internal static class BootSceneBuilder
{
    /// <summary>Builds the boot scene's objects.</summary>
    public static void Build()
    {
        var go = new GameObject("Initializer");
        go.AddComponent<KeepAcrossLoads>();
        go.AddComponent<Initializer>().assetReference = ContentKeys.FirstScene;
    }
}
