namespace Stagehands.Game.Colors;

/// <summary>The registered table of side colours and materials; entry g belongs to group g.</summary>
public class AtlasHolder : Behaviour
{
    /// <summary>One entry per side (configured).</summary>
    public List<AtlasMaterial> atlases = [];

    /// <summary>The registered holder.</summary>
    public static AtlasHolder? Instance { get; private set; }

    /// <summary>Number of entries in <see cref="atlases"/>.</summary>
    public int AvailableColorCount => atlases.Count;

    /// <summary>The material of a group (0 ≤ index &lt; <see cref="AvailableColorCount"/>).</summary>
    public Material? GetMaterial(int index) => atlases[index].GetMaterial();

    /// <summary>The colour of a group (0 ≤ index &lt; <see cref="AvailableColorCount"/>).</summary>
    public Rgba GetColor(int index) => atlases[index].GetColor();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Instance != null && GameObject.Exists(Instance))
        {
            GameObject.Destroy(this);
            return;
        }
        Instance = this;
    }

    static AtlasHolder() => StaticState.Register(Reset);

    internal static void Reset() => Instance = null;
}
