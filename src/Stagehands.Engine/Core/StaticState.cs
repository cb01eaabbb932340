namespace Stagehands.Engine.Core;

/// <summary>
/// The one registry of resets of static state, engine and game alike. Every class with a static field that is not
/// readonly registers its reset from its static constructor, so it is registered before any of that state can change;
/// every new <see cref="EngineHost"/> runs them all first, so nothing of one run (one test, one level of the balance
/// lab) reaches the next. After a reset every such field holds the value it had when the program started.
/// </summary>
public static class StaticState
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
    internal static void ResetAll()
    {
        Action[] resets;
        lock (s_resets) resets = [.. s_resets];
        foreach (var reset in resets) reset();
    }
}
