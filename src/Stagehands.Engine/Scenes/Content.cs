using Stagehands.Engine.Core;

namespace Stagehands.Engine.Scenes;

/// <summary>Object creation by asset reference on the current host.</summary>
public static class Content
{
    /// <summary>The current host's catalog.</summary>
    public static ContentCatalog Catalog => EngineHost.Current.Content;

    /// <summary>Creates an object from a template on a later frame; see <see cref="ContentCatalog.InstantiateAsync"/>.</summary>
    public static AsyncOperation<GameObject> InstantiateAsync(AssetReference key, Transform? parent = null) =>
        EngineHost.Current.Content.InstantiateAsync(key, parent);
}
