namespace Stagehands.Engine.Animation;

/// <summary>
/// Named states (clips) and the transitions between them, built by content code and shared by any number of animators.
/// "Any state" transitions are tried first, in order; the first whose conditions hold decides: it fires, or, when it
/// leads to the state already playing and may not restart it, the animator stays and no later "any state" transition
/// is tried (so the order of the list is a priority). Then the current state's own transitions are tried in order.
/// Build it completely before the first animator plays it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private bool _prepared;

    /// <summary>A controller with a name for messages.</summary>
    public AnimatorController(string name = "controller") => Name = name;

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator starts in (and returns to when enabled again); the first added when unset.</summary>
    public string? DefaultState { get; set; }

    internal int DefaultIndex { get; private set; }

    internal List<AnimatorState> StateList => _states;

    internal List<AnimatorTransition> AnyStateList => _anyState;

    /// <summary>Adds a state playing <paramref name="clip"/>.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        if (FindIndex(name) >= 0) throw new InvalidOperationException($"Animator controller '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(name, clip, _states.Count);
        _states.Add(s);
        _prepared = false;
        return s;
    }

    /// <summary>Adds a transition from any state to the state named <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        _prepared = false;
        return t;
    }

    /// <summary>The state called <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        int i = FindIndex(name);
        return i >= 0 ? _states[i] : null;
    }

    internal int FindIndex(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return i;
        return -1;
    }

    /// <summary>Resolves state names to indices once; a name that is not a state is a content mistake, reported with both names.</summary>
    internal void Prepare()
    {
        if (_prepared) return;
        DefaultIndex = 0;
        if (DefaultState != null)
        {
            DefaultIndex = FindIndex(DefaultState);
            if (DefaultIndex < 0) throw new InvalidOperationException($"Animator controller '{Name}': default state '{DefaultState}' does not exist.");
        }
        foreach (var t in _anyState) Resolve(t, "any state");
        foreach (var s in _states)
            foreach (var t in s.Transitions) Resolve(t, s.Name);
        _prepared = true;
    }

    private void Resolve(AnimatorTransition t, string from)
    {
        t.DestinationIndex = FindIndex(t.Destination);
        if (t.DestinationIndex < 0)
            throw new InvalidOperationException($"Animator controller '{Name}': transition from '{from}' leads to unknown state '{t.Destination}'.");
    }
}
