using Stagehands.Game.Core;

namespace Stagehands.Game.Crowd;

/// <summary>
/// The character's behaviour on a stage. Off a stage it does nothing; this first version knows its
/// element and has the end-of-level cheer as an empty routine until the stage fights are in.
/// </summary>
public class CrowdRagdollActionScheduler : ActionSchedulerBase
{
    private CrowdElement? _parentElement;

    /// <summary>The element that owns this ragdoll.</summary>
    public CrowdElement? ParentElement => _parentElement;

    protected override void OnCreate() => _parentElement = GetComponentInParent<CrowdElement>();

    /// <summary>The cheer at the end of a won level.</summary>
    public IEnumerator<Wait> MoveToCheer()
    {
        yield break;
    }
}
