namespace Stagehands.Game.Combat;

/// <summary>
/// Shows exactly the skin of the character's current level and sends every animation command to that
/// skin's animator, so callers never need to know which skin is visible.
/// </summary>
public class MultipleAnimatorHandler : Behaviour
{
    /// <summary>The skins; entry k is the skin of level k + 1.</summary>
    public List<GameObject> skins = [];

    // PERF: made with the character, with room for every skin (a level each): a character first made in the middle of
    // play fills it, and subscribes, without allocating.
    private readonly List<Animator?> _animators = new(8);
    private Animator? _animator;
    private CrowdRagdollDataHolder? _holder;
    private readonly Action _upgradedHandler;

    /// <summary>Creates the handler with its cached upgrade handler.</summary>
    public MultipleAnimatorHandler() => _upgradedHandler = UpdateRagdoll;

    /// <summary>True once a current animator is set (after the first upgrade).</summary>
    public bool HasAnimator => _animator != null;

    /// <summary>The animator of the visible skin, or null before the first upgrade.</summary>
    public Animator? CurrentAnimator => _animator;

    protected override void OnCreate()
    {
        _holder = GetComponent<CrowdRagdollDataHolder>();
        if (_holder != null) _holder.OnUpgraded += _upgradedHandler;
        // Every skin is still active here, so the look-up finds each skin's animator.
        for (int i = 0; i < skins.Count; i++) _animators.Add(skins[i].GetComponentInChildren<Animator>());
    }

    protected override void OnDestroy()
    {
        if (_holder != null) _holder.OnUpgraded -= _upgradedHandler;
    }

    private void UpdateRagdoll()
    {
        int level = _holder!.UpgradeLevel;
        if (level <= 0) return;
        for (int k = 0; k < skins.Count; k++) skins[k].SetActive(level == k + 1);
        // A level past the last skin is a content error; no skin shows rather than an exception mid-merge.
        _animator = level - 1 < _animators.Count ? _animators[level - 1] : null;
    }

    /// <summary>"Speed" 1 while a move walks, 0 on arrival.</summary>
    public void ToggleRun(bool isActive) => _animator?.SetFloat("Speed", isActive ? 1f : 0f);

    /// <summary>"Floating" while a hand drags the character.</summary>
    public void ToggleDrag(bool isActive) => _animator?.SetBool("Floating", isActive);

    /// <summary>Sets a trigger on the visible skin's animator.</summary>
    public void SetTrigger(string pName) => _animator?.SetTrigger(pName);

    /// <summary>Sets an integer parameter on the visible skin's animator.</summary>
    public void SetInt(string pName, int value) => _animator?.SetInteger(pName, value);

    /// <summary>Sets a float parameter on the visible skin's animator.</summary>
    public void SetFloat(string pName, float value) => _animator?.SetFloat(pName, value);

    /// <summary>Sets a bool parameter on the visible skin's animator.</summary>
    public void SetBool(string pName, bool value) => _animator?.SetBool(pName, value);
}
