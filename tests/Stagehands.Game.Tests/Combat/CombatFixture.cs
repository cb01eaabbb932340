using Stagehands.Game.Bench;
using Stagehands.Game.Combat;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Combat;

/// <summary>
/// Small hand-built scenes for the lift, stage and combat tests: a state setter, characters with the ragdoll
/// hierarchy of the crowd template, stage holders with their stage, benches and lifts.
/// </summary>
public abstract class CombatFixture : TestHost
{
    public const float Dt = 1f / 60f;

    protected readonly List<ParticleRequest> Particles = [];
    protected readonly List<CrowdElement> Pooled = [];

    protected CombatFixture(EngineOptions? options = null) : base(options)
    {
        Layers.Configure();
        new GameObject("State").AddComponent<GameplayStateSetter>();
        ParticleRequestEventChannel.OnRequested += Particles.Add;
        CrowdElementSpawnRequestEventChannel.OnRequestToAddPool += Pooled.Add;
    }

    protected void SetState(GameplayStates state)
    {
        GameplayStateChangeEventChannel.InvokeRequestEvent(state);
        Host.Frame(Dt);
    }

    /// <summary>A character built from the real crowd template, on side <paramref name="group"/> at <paramref name="level"/>.</summary>
    protected static DraggableElement Character(int group, Vec3 position, int level = 1) => TestCharacters.Build(group, position, level);

    /// <summary>The animator of the character's visible skin.</summary>
    protected static Animator VisibleAnimator(CrowdElement e)
    {
        var handler = e.GetComponentInChildren<MultipleAnimatorHandler>(includeInactive: true)!;
        return handler.CurrentAnimator!;
    }

    /// <summary>The ragdoll object's behaviour scheduler.</summary>
    protected static CrowdRagdollActionScheduler Ragdoll(CrowdElement e) => e.GetComponentInChildren<CrowdRagdollActionScheduler>(includeInactive: true)!;

    /// <summary>A stage holder at <paramref name="position"/> with its stage, top and indicator renderers.</summary>
    protected static StageElementContainer StageAt(Vec3 position, float entryPointOffsetX = 3f)
    {
        var go = new GameObject("StageHolder");
        go.SetActive(false);
        go.Transform.Position = position;
        var holder = go.AddComponent<StageElementContainer>();
        holder.entryPointOffsetX = entryPointOffsetX;
        var stageGo = new GameObject("Stage") { Layer = Layers.StageTrigger };
        stageGo.Transform.SetParent(go.Transform, false);
        var top = new GameObject("Top");
        top.Transform.SetParent(stageGo.Transform, false);
        top.AddComponent<MeshRenderer>();
        var indicator = new GameObject("Indicator");
        indicator.Transform.SetParent(stageGo.Transform, false);
        indicator.AddComponent<MeshRenderer>();
        var stage = stageGo.AddComponent<Stage>();
        stage.stageTop = top.Transform;
        stage.indicator = indicator.Transform;
        // The stage floor: characters stand on it at the holder's height.
        var floor = new GameObject("Floor") { Layer = Layers.Floor };
        floor.Transform.SetParent(go.Transform, false);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vec3(10, 1, 4);
        box.Center = new Vec3(0, -0.5f, 0);
        go.SetActive(true);
        return holder;
    }

    protected static DraggableCrowdElementContainer Bench(int group, Vec3 position, Transform? parent = null)
    {
        var go = new GameObject($"Bench{group}");
        go.SetActive(false);
        go.Transform.SetParent(parent);
        go.Transform.Position = position;
        var bench = go.AddComponent<DraggableCrowdElementContainer>();
        bench.GroupIndex = group;
        for (int i = 0; i < 5; i++) bench.positions.Add(position + new Vec3(i * (group == 0 ? 1.2f : -1.2f), 0, 0));
        go.SetActive(true);
        return bench;
    }

    protected static CrowdElementLift Lift(DraggableCrowdElementContainer bench, Vec3 position, bool isUp, StageElementContainer[] stages, Transform? parent = null)
    {
        var go = new GameObject("Lift");
        go.SetActive(false);
        go.Transform.SetParent(parent);
        go.Transform.Position = position;
        var lift = go.AddComponent<CrowdElementLift>();
        lift.crowdContainer = bench;
        lift.isUp = isUp;
        lift.availableStages = stages;
        go.SetActive(true);
        return lift;
    }

    /// <summary>Feeds a character straight into a bench, as the spawner's answer would.</summary>
    protected static DraggableElement Seat(DraggableCrowdElementContainer bench)
    {
        var e = Character(bench.GroupIndex, bench.GameObject.Transform.Position);
        bench.AddElement(e);
        return e;
    }

    protected void RunUntil(Func<bool> condition, float maxSeconds, float dt = Dt) => Host.RunUntil(condition, maxSeconds, dt);
}
