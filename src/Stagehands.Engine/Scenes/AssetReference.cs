namespace Stagehands.Engine.Scenes;

/// <summary>A key into the <see cref="ContentCatalog"/>: a scene builder or an object template.</summary>
public readonly record struct AssetReference(string Key)
{
    /// <summary>True when the reference names nothing.</summary>
    public bool IsEmpty => string.IsNullOrEmpty(Key);

    /// <inheritdoc />
    public override string ToString() => Key;
}
