using Stagehands.Game.Core.Channels;

namespace Stagehands.Game.Scenes;

/// <summary>What this installation has saved of the player's progress, as a whole.</summary>
public static class SavedProgress
{
    /// <summary>
    /// Forgets every saved value but those under <paramref name="keep"/> (the player's sound settings): the levels won,
    /// the computer's counter and every hint and lesson already shown, so the game plays as on a new installation, and
    /// the level is loaded again, now the first one.
    /// </summary>
    public static void Reset(IReadOnlyCollection<string> keep)
    {
        Engine.Core.EngineHost.Current.Store.DeleteAllExcept(keep);
        SceneLoadRequestEventChannel.InvokeRestart();
    }
}
