using Stagehands.Game.Core.Utilities;

namespace Stagehands.Game.Scenes;

/// <summary>The player's progress: the number of levels won, kept in the persistent store under "Level".</summary>
public static class LevelSave
{
    private const string LevelKey = "Level";

    /// <summary>Levels won so far (0-based level number); every read goes to the store, and a negative one reads 0.</summary>
    public static int Level
    {
        get => StoredCounter.Read(LevelKey);
        set => Prefs.SetInt(LevelKey, value);
    }

    /// <summary>The level number as shown to the player (the first level is 1).</summary>
    public static int UILevel => StoredCounter.Next(Level);
}
