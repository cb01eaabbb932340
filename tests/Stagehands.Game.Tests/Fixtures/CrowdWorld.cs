using Stagehands.Game.Bench;
using Stagehands.Game.Colors;
using Stagehands.Game.Combat;
using Stagehands.Game.Content.Characters;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Spawners;

namespace Stagehands.Game.Tests.Fixtures;

/// <summary>
/// A small world for crowd tests: state setter, colour table, crowd element spawner with the real character
/// template, a recorder of effect requests, and helpers for benches, elements and a camera.
/// </summary>
public abstract class CrowdWorld : TestHost
{
    protected const float Dt = 1f / 60f;
    protected static readonly Rgba PlayerColor = new(0.2f, 0.5f, 1f, 1f);
    protected static readonly Rgba ComputerColor = new(1f, 0.3f, 0.25f, 1f);
    protected static readonly Material PlayerMaterial = new("player", ShaderKind.Lit, PlayerColor);
    protected static readonly Material ComputerMaterial = new("computer", ShaderKind.Lit, ComputerColor);

    protected readonly List<ParticleRequest> Particles = [];
    protected readonly CrowdElementSpawner Spawner;

    protected CrowdWorld()
    {
        Host.Content.RegisterTemplate(CrowdCharacter.Key, CrowdCharacter.Build);
        var core = new GameObject("core");
        core.AddComponent<GameplayStateSetter>();
        var atlas = core.AddComponent<AtlasHolder>();
        atlas.atlases.Add(new AtlasMaterial { atlasColor = PlayerColor, atlasMaterial = PlayerMaterial });
        atlas.atlases.Add(new AtlasMaterial { atlasColor = ComputerColor, atlasMaterial = ComputerMaterial });
        Spawner = core.AddComponent<CrowdElementSpawner>();
        Spawner.toSpawn = CrowdCharacter.Key;
        ParticleRequestEventChannel.OnRequested += Particles.Add;
    }

    protected static void SetState(GameplayStates state) => GameplayStateChangeEventChannel.InvokeRequestEvent(state);

    /// <summary>A bench at <paramref name="at"/> with slots every 1.3 units along x, spawn point 2 units to its left.</summary>
    protected DraggableCrowdElementContainer NewBench(int group, int slots, Vec3 at, int maxElementCount = 10)
    {
        var go = Host.Content.BuildTemplate(() =>
        {
            var bench = new GameObject("bench" + group);
            bench.Transform.Position = at;
            var b = bench.AddComponent<DraggableCrowdElementContainer>();
            b.GroupIndex = group;
            b.maxElementCount = maxElementCount;
            b.spawnOffset = new Vec3(-2, 0, 0);
            for (int i = 0; i < slots; i++) b.positions.Add(at + new Vec3(i * 1.3f, 0, 0));
            return bench;
        });
        return go.GetComponent<DraggableCrowdElementContainer>()!;
    }

    /// <summary>A character built from the real template, on side <paramref name="group"/> (level 1), at <paramref name="at"/>.</summary>
    protected static DraggableElement NewElement(int group, Vec3 at = default) => TestCharacters.Build(group, at);

    /// <summary>Raises <paramref name="e"/> to <paramref name="level"/> by upgrades, as merges do.</summary>
    protected static void RaiseTo(CrowdElement e, int level)
    {
        while (e.UpgradeLevel < level) e.DoUpgrade();
    }

    /// <summary>The main camera: orthographic, looking along +z from in front of the bench row.</summary>
    protected static Camera NewCamera(Vec3 at, float size = 6f)
    {
        var go = new GameObject("camera") { Tag = "MainCamera" };
        go.Transform.Position = at;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    protected static CrowdRagdollDataHolder Holder(CrowdElement e) => e.GetComponentInChildren<CrowdRagdollDataHolder>()!;

    protected static MultipleAnimatorHandler Animators(CrowdElement e) => e.GetComponentInChildren<MultipleAnimatorHandler>()!;

    /// <summary>Index of the one active skin, or -1 when none or more than one is active.</summary>
    protected static int VisibleSkin(CrowdElement e)
    {
        var skins = Animators(e).skins;
        int found = -1;
        for (int i = 0; i < skins.Count; i++)
        {
            if (!skins[i].ActiveSelf) continue;
            if (found >= 0) return -1;
            found = i;
        }
        return found;
    }
}
