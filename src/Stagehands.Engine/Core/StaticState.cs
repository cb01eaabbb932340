namespace Stagehands.Engine.Core;

/// <summary>
/// Resets of static holders. A class with static state registers its own reset once (from its static
/// constructor, say); every new <see cref="EngineHost"/> runs them all, so no state leaks from one host
/// (one test) into the next.
/// </summary>
internal static class StaticState
{
    private static readonly List<Action> s_resets = [];

    /// <summary>Adds a reset; the same delegate twice is kept once.</summary>
    public static void Register(Action reset)
    {
        lock (s_resets)
        {
            if (!s_resets.Contains(reset)) s_resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_resets) resets = [.. s_resets];
        foreach (var reset in resets) reset();
    }
}
