using Stagehands.Engine.Core;

namespace Stagehands.Engine.Animation;

/// <summary>
/// Drives the bones of a body from a small state machine of procedural clips (see <see cref="AnimatorController"/>).
/// Parameters are set by name: floats, bools, integers and triggers; a trigger stays set until a transition consumes it.
/// A disabled or inactive animator keeps its parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, bool> _bools = [];
    private readonly Dictionary<string, int> _ints = [];
    private readonly HashSet<string> _triggers = [];

    /// <summary>The state machine; null poses nothing.</summary>
    public AnimatorController? Controller { get; set; }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A float parameter (0 when never set).</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>A bool parameter (false when never set).</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => _ints[name] = value;

    /// <summary>An integer parameter (0 when never set).</summary>
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Sets a trigger until a transition consumes it.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether a trigger is set.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>The name of the current state, or "" without a controller.</summary>
    public string CurrentStateName => "";
}

/// <summary>States (clips) and the transitions between them, built by content code.</summary>
public sealed class AnimatorController
{
}
