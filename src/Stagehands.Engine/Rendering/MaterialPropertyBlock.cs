using System.Numerics;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Rendering;

/// <summary>
/// Named colour, float and vector values that override a material's for one renderer (per material slot).
/// Reading a renderer's block copies its values into a block; writing one back is what changes the renderer.
/// Names are few and fixed ("_BaseColor", "_Fill", "_FillColor", "_Origin"), so a small list beats a dictionary.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly List<(string Name, Vector4 Value, ValueKind Kind)> _values = [];

    private enum ValueKind : byte { Color, Float, Vector }

    /// <summary>True when the block holds no value.</summary>
    public bool IsEmpty => _values.Count == 0;

    /// <summary>Removes every value.</summary>
    public void Clear() => _values.Clear();

    /// <summary>Sets a colour value.</summary>
    public void SetColor(string name, Rgba color) => Set(name, new Vector4(color.R, color.G, color.B, color.A), ValueKind.Color);

    /// <summary>Sets a float value.</summary>
    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0, 0, 0), ValueKind.Float);

    /// <summary>Sets a vector value.</summary>
    public void SetVector(string name, Vector4 value) => Set(name, value, ValueKind.Vector);

    /// <summary>A colour value, if set.</summary>
    public bool TryGetColor(string name, out Rgba color)
    {
        if (TryGet(name, out var v)) { color = new Rgba(v.X, v.Y, v.Z, v.W); return true; }
        color = default;
        return false;
    }

    /// <summary>A float value, if set.</summary>
    public bool TryGetFloat(string name, out float value)
    {
        if (TryGet(name, out var v)) { value = v.X; return true; }
        value = 0;
        return false;
    }

    /// <summary>A vector value, if set.</summary>
    public bool TryGetVector(string name, out Vector4 value) => TryGet(name, out value);

    /// <summary>A colour value, or <paramref name="fallback"/>.</summary>
    public Rgba GetColor(string name, Rgba fallback = default) => TryGetColor(name, out var c) ? c : fallback;

    /// <summary>A float value, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string name, float fallback = 0) => TryGetFloat(name, out var f) ? f : fallback;

    /// <summary>A vector value, or <paramref name="fallback"/>.</summary>
    public Vector4 GetVector(string name, Vector4 fallback = default) => TryGet(name, out var v) ? v : fallback;

    /// <summary>Replaces this block's values with a copy of <paramref name="other"/>'s.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        _values.Clear();
        _values.AddRange(other._values);
    }

    private void Set(string name, Vector4 value, ValueKind kind)
    {
        for (int i = 0; i < _values.Count; i++)
        {
            if (_values[i].Name == name) { _values[i] = (name, value, kind); return; }
        }
        _values.Add((name, value, kind));
    }

    private bool TryGet(string name, out Vector4 value)
    {
        for (int i = 0; i < _values.Count; i++)
        {
            if (_values[i].Name == name) { value = _values[i].Value; return true; }
        }
        value = default;
        return false;
    }
}
