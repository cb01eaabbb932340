using System.Globalization;

namespace Stagehands.Game.Positions;

/// <summary>Loads the level's position lists on its first frame and announces itself.</summary>
public class PositionDataLoader : Behaviour
{
    /// <summary>The number of the data set to load, the same for every kind (configured).</summary>
    public int dataIndex;

    /// <summary>One entry per kind to load (configured); the loader fills their positions.</summary>
    public PositionData[] dataToLoad = [];

    /// <summary>The resource path of a list: "PositionHolders/{kind}/{index}".</summary>
    public static string GetPath(PositionDataType type, int index) =>
        string.Format(CultureInfo.InvariantCulture, "PositionHolders/{0}/{1}", type, index);

    /// <summary>The positions of the first entry of the given kind, or null when there is none.</summary>
    public Vec3[]? GetPositions(PositionDataType type)
    {
        for (int i = 0; i < dataToLoad.Length; i++)
        {
            if (dataToLoad[i].positionDataType == type) return dataToLoad[i].positions;
        }
        return null;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        for (int i = 0; i < dataToLoad.Length; i++)
        {
            var holder = Resources.Load<PositionHolder>(GetPath(dataToLoad[i].positionDataType, dataIndex));
            dataToLoad[i].positions = holder.Positions;
        }
        PositionDataLoadedEventChannel.InvokeEvent(this);
    }
}
