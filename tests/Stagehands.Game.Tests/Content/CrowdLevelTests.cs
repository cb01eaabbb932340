using System.Numerics;
using Stagehands.Game.Bench;
using Stagehands.Game.Combat;
using Stagehands.Game.Content.Layouts;
using Stagehands.Game.Content;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Core;
using Stagehands.Game.Opponent;
using Stagehands.Game.Spawners;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI;

namespace Stagehands.Game.Tests.Content;

/// <summary>The crowd on the real content: the game booted, the first layout loaded, both benches filled.</summary>
public sealed class CrowdLevelTests : GameWorld
{
    private readonly List<(long Frame, CrowdElementRequestData Request)> _requests = [];
    private readonly List<ParticleRequest> _particles = [];
    private readonly Dictionary<int, long> _colorFrames = [];
    private readonly List<GameplayStates> _states = [];

    public CrowdLevelTests()
    {
        Boot();
        CrowdElementSpawnRequestEventChannel.OnRequested += r => _requests.Add((Time.FrameCount, r));
        ParticleRequestEventChannel.OnRequested += _particles.Add;
        DraggableCrowdElementContainer.OnGroupColorSet += (g, _) => _colorFrames[g] = Time.FrameCount;
        GameplayStateChangeEventChannel.OnStateChange += _states.Add;
        Host.Seconds(2f);
        HoldComputerStill();
    }

    // The computer's decision loop would drag and merge on its own bench meanwhile.
    private static void HoldComputerStill()
    {
        foreach (var root in SceneManager.GetSceneAt(1).RootObjects)
            foreach (var ai in root.GetComponentsInChildren<AICrowdActionScheduler>()) ai.StopAllRoutines();
    }

    private static DraggableCrowdElementContainer Bench(int group)
    {
        var level = SceneManager.GetSceneAt(1);
        foreach (var root in level.RootObjects)
            foreach (var bench in root.GetComponentsInChildren<DraggableCrowdElementContainer>())
                if (bench.GroupIndex == group) return bench;
        throw new InvalidOperationException("no bench of group " + group);
    }

    private static CrowdElementSpawner Spawner() =>
        SceneManager.GetSceneAt(0).RootObjects.First(o => o.GetComponent<CrowdElementSpawner>() != null).GetComponent<CrowdElementSpawner>()!;

    private static Vector2 ScreenOf(CrowdElement e)
    {
        var p = Camera.Main!.WorldToScreenPoint(e.Transform.Position + new Vec3(0, 0.7f, 0));
        return new Vector2(p.X, p.Y);
    }

    private void Play()
    {
        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.InGame);
        Host.Frame(Dt);
    }

    /// <summary>Presses on <paramref name="from"/>, moves the pointer over <paramref name="onto"/>, holds and lets go.</summary>
    private void Drag(CrowdElement from, CrowdElement onto)
    {
        Host.Pointer.Press(ScreenOf(from));
        Host.Frame(Dt);
        Host.Pointer.MoveTo(ScreenOf(onto));
        Host.Seconds(0.8f);
        Host.Pointer.Release(ScreenOf(onto));
        Host.Frame(Dt);
    }

    [Fact]
    public void Level_load_fills_both_benches_one_request_per_frame_and_names_new_elements_in_order()
    {
        var player = Bench(0);
        var computer = Bench(1);

        Assert.Equal(10, _requests.Count);
        foreach (var bench in new[] { player, computer })
        {
            var own = _requests.FindAll(r => r.Request.Container == bench.GameObject);
            Assert.Equal(5, own.Count);
            // One request routine per frame from the colour announcement on; each asks 0.15 s (9 frames) after it started.
            for (int i = 0; i < own.Count; i++) Assert.Equal(_colorFrames[bench.GroupIndex] + i + 9, own[i].Frame);
            Assert.All(own, r => Assert.Equal((bench.SpawnPosition, bench.GroupIndex), (r.Request.Position, r.Request.GroupIndex)));
            // The side's lift has taken the first one.
            Assert.Equal(4, bench.ElementCount);
            Assert.All(bench.container, e => Assert.Equal(bench.positions[e.ElementIndex], e.Transform.Position));
        }
        var names = new List<string>();
        // The characters in play; the copies made ahead for later in the level wait inactive, not yet named.
        foreach (var root in SceneManager.GetSceneAt(1).RootObjects)
            if (root.ActiveInHierarchy)
                foreach (var e in root.GetComponentsInChildren<CrowdElement>()) names.Add(e.GameObject.Name);
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "Ragdoll:" + i).Order(StringComparer.Ordinal), names);
        Assert.Equal((5, 5), (CrowdElementSpawner.GroupElementTotalAmount(0), CrowdElementSpawner.GroupElementTotalAmount(1)));
    }

    [Fact]
    public void Level_reload_starts_with_zero_totals_and_an_empty_pool()
    {
        Play();
        Drag(Bench(0).container[0], Bench(0).container[1]);
        Host.Seconds(0.5f);
        Assert.Single(Spawner().PooledElements);
        (int, int, int)? atLoad = null;
        SceneLoadedEventChannel.OnInvoke += _ => atLoad = (CrowdElementSpawner.GroupElementTotalAmount(0), CrowdElementSpawner.GroupElementTotalAmount(1), Spawner().PooledElements.Count);

        SceneLoadRequestEventChannel.InvokeRestart();
        Host.Seconds(2f);

        Assert.Equal((0, 0, 0), atLoad);
        Assert.Equal((4, 4), (Bench(0).ElementCount, Bench(1).ElementCount));
        Assert.Equal((5, 5), (CrowdElementSpawner.GroupElementTotalAmount(0), CrowdElementSpawner.GroupElementTotalAmount(1)));
        // Numbering carries on from the last level.
        Assert.Contains(SceneManager.GetSceneAt(1).RootObjects, o => o.GetComponentsInChildren<CrowdElement>().Exists(e => e.GameObject.Name == "Ragdoll:10"));
    }

    // Partner 3 is three slots away: through the camera, which looks at the tower from the side and above,
    // the model must still follow the pointer along the whole row.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Dragging_level_one_onto_level_one_through_the_camera_merges_into_the_partner(int partnerIndex)
    {
        Play();
        var bench = Bench(0);
        var dragged = bench.container[0];
        var partner = bench.container[partnerIndex];
        var slot = bench.positions[partnerIndex];
        int pulses = Haptics.LightImpactCount;
        _particles.Clear();

        Host.Pointer.Press(ScreenOf(dragged));
        Host.Frame(Dt);
        Host.Pointer.MoveTo(ScreenOf(partner));
        Host.Seconds(1.5f);
        Assert.Equal(slot.X, dragged.visuals.Position.X, 1);
        Assert.True(partner.highlightObject!.ActiveSelf);
        Host.Pointer.Release(ScreenOf(partner));
        Host.Seconds(0.6f);

        Assert.Equal((2, 1), (partner.UpgradeLevel, VisibleSkinOf(partner)));
        Assert.Equal((4, 4), (Holder(partner).CurrentHealth, Holder(partner).MaxHealth));
        Assert.Contains(new ParticleRequest(ParticleType.Merge, slot + Vec3.UnitY), _particles);
        Assert.Equal(pulses + 1, Haptics.LightImpactCount);
        Assert.Contains(dragged, Spawner().PooledElements);
        Assert.False(dragged.GameObject.ActiveSelf);
        Assert.Equal(3, bench.ElementCount);
        Assert.Equal(partnerIndex - 1, partner.ElementIndex);
        Assert.Equal(bench.positions[partnerIndex - 1], partner.Transform.Position);
    }

    [Theory]
    [InlineData(1, 2, GameplayStates.InGame)]
    [InlineData(4, 4, GameplayStates.InGame)]
    [InlineData(1, 1, GameplayStates.Start)]
    public void Dragging_onto_a_partner_that_cannot_take_it_leaves_both_as_they_were(int draggedLevel, int partnerLevel, GameplayStates state)
    {
        var bench = Bench(0);
        var (dragged, partner) = (bench.container[0], bench.container[1]);
        while (dragged.UpgradeLevel < draggedLevel) dragged.DoUpgrade();
        while (partner.UpgradeLevel < partnerLevel) partner.DoUpgrade();
        if (state == GameplayStates.InGame) Play();
        // The rules alone refuse a drag outside play; with the lessons a press on the start screen starts play (below).
        else Host.ReplaceSetting(MatchSettings.Default with { Lessons = false });

        Host.Pointer.Press(ScreenOf(dragged));
        Host.Frame(Dt);
        Host.Pointer.MoveTo(ScreenOf(partner));
        Host.Seconds(0.8f);
        bool lifted = dragged.visuals.LocalPosition.Y > 1f;
        Host.Pointer.Release(ScreenOf(partner));
        Host.Frame(Dt);
        Host.Seconds(0.125f);
        var halfway = dragged.visuals.LocalPosition;
        Host.Seconds(0.15f);

        Assert.Equal(state == GameplayStates.InGame, lifted);
        if (lifted) Assert.InRange(halfway.Y, 0.2f, 1.4f);
        Assert.Equal(Vec3.Zero, dragged.visuals.LocalPosition);
        Assert.Equal((draggedLevel, partnerLevel, 4), (dragged.UpgradeLevel, partner.UpgradeLevel, bench.ElementCount));
        Assert.Empty(Spawner().PooledElements);
    }

    [Fact]
    public void A_drag_begun_on_the_start_screen_over_a_bench_character_starts_play_and_merges_as_the_hand_shows()
    {
        var bench = Bench(0);
        var (dragged, partner) = (bench.container[1], bench.container[0]);
        Assert.Equal(GameplayStates.Start, GameplayStateSetter.State);

        Host.Pointer.MoveTo(ScreenOf(dragged));
        Host.Pointer.Press(ScreenOf(dragged));
        Host.Frame(Dt);
        Assert.Equal(GameplayStates.InGame, GameplayStateSetter.State);
        Host.Pointer.MoveTo(ScreenOf(partner));
        Host.Seconds(0.8f);
        Host.Pointer.Release(ScreenOf(partner));
        Host.Seconds(0.5f);

        Assert.Equal(2, partner.UpgradeLevel);
        Assert.Equal(GameplayStates.InGame, GameplayStateSetter.State);
        // A press elsewhere on the start screen waits for its tap as before; the start screen is gone now.
        Assert.Equal([GameplayStates.InGame], _states.FindAll(s => s == GameplayStates.InGame));
    }

    private int PlayerRequests() => _requests.FindAll(r => r.Request.Container == Bench(0).GameObject).Count;

    /// <summary>
    /// Waits for the refills after the opening: the slot the lift emptied is asked for 3 s after the opening fill,
    /// and since that answer is still being instantiated when the loop looks again, one more is asked 3 s later.
    /// That one finds the bench full and goes straight to the pool, one per side.
    /// </summary>
    private void SettleBenches()
    {
        Host.Seconds(6f);
        Assert.Equal((5, 5), (Bench(0).ElementCount, Bench(1).ElementCount));
        Assert.Equal((6, 6), (CrowdElementSpawner.GroupElementTotalAmount(0), CrowdElementSpawner.GroupElementTotalAmount(1)));
        Assert.Equal(2, Spawner().PooledElements.Count);
        Assert.All(Spawner().PooledElements, e => Assert.False(e.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 0)]
    public void Merge_frees_a_slot_that_is_refilled_three_seconds_later_only_while_the_side_is_below_ten(int extraLive, int expectedRefills)
    {
        SettleBenches();
        Play();
        // Characters of the side elsewhere (on stages, say) count towards its cap of 10.
        var elsewhere = new GameObject("stage stand-in");
        for (int i = 0; i < extraLive; i++)
            CrowdElementSpawnRequestEventChannel.RequestElement(new CrowdElementRequestData(elsewhere, new Vec3(0, -20, 0), 0));
        Host.Frame(Dt);
        int live = CrowdElementSpawner.GroupElementTotalAmount(0);
        int before = PlayerRequests();

        var (a, b) = (Bench(0).container[0], Bench(0).container[1]);
        Drag(a, b);
        Host.Seconds(0.3f);
        Assert.Equal(live - 1, CrowdElementSpawner.GroupElementTotalAmount(0));
        Host.Seconds(2.5f);
        Assert.Equal(before, PlayerRequests());
        Host.Seconds(0.6f);

        Assert.Equal(expectedRefills, PlayerRequests() - before);
        Assert.Equal(4 + expectedRefills, Bench(0).ElementCount);
        Host.Seconds(4f);
        Assert.Equal(expectedRefills, PlayerRequests() - before);
    }

    [Fact]
    public void Win_makes_the_player_side_cheer_and_the_computer_side_die_in_its_colour()
    {
        SettleBenches();
        Play();
        var computerBench = new List<DraggableElement>(Bench(1).container);
        var playerBench = new List<DraggableElement>(Bench(0).container);
        _particles.Clear();

        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
        Host.Seconds(1f);

        var deaths = _particles.FindAll(p => p.Type == ParticleType.Dead);
        Assert.Equal(6, deaths.Count);
        Assert.All(deaths, d => Assert.Equal(GameMaterials.ComputerColor, d.Color));
        Assert.All(computerBench, e => Assert.False(e.GameObject.ActiveSelf));
        Assert.Equal(0, Bench(1).ElementCount);
        Assert.Equal(0, CrowdElementSpawner.GroupElementTotalAmount(1));
        Assert.Equal(playerBench, Bench(0).container);
        Assert.All(playerBench, e => Assert.True(e.GameObject.ActiveInHierarchy));
        Assert.All(playerBench, e => Assert.InRange(e.GetComponentInChildren<MultipleAnimatorHandler>()!.CurrentAnimator!.GetInteger("Cheer"), 0, 2));
    }

    [Fact]
    public void Bench_marks_show_the_side_count_and_MAX_at_ten()
    {
        SettleBenches();
        var marks = Bench(0).GetComponentInChildren<CrowdElementGroupAmountShower>()!;
        int Lit() => marks.indicators.FindAll(m => m.GameObject.ActiveSelf).Count;
        Assert.Equal(10, marks.indicators.Count);
        Assert.Equal(6, Lit());
        Assert.All(marks.indicators, m => Assert.Equal(GameMaterials.PlayerColor, m.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Color));

        var elsewhere = new GameObject("stage stand-in");
        for (int i = 0; i < 4; i++)
            CrowdElementSpawnRequestEventChannel.RequestElement(new CrowdElementRequestData(elsewhere, new Vec3(0, -20, 0), 0));
        Host.Frame(Dt);

        Assert.Equal(10, Lit());
        Assert.True(marks.MaxText!.ActiveSelf);
        Assert.Equal(BenchMarksBuilder.MaxLabel, marks.MaxText.GetComponentInChildren<TextLabel>()!.Text);
        Assert.False(Bench(1).GetComponentInChildren<CrowdElementGroupAmountShower>()!.MaxText!.ActiveSelf);
    }

    // The window is the merge itself, from the press until the bench has closed up; the refill 3 s later brings a
    // pooled character back to life, which the physics world pays for when its colliders join it again.
    [Fact]
    public void Merges_in_steady_play_allocate_nothing()
    {
        SettleBenches();
        Play();
        var bench = Bench(0);
        for (int i = 0; i < 5; i++) MergeCycle(bench, out _);

        long allocated = 0;
        int merges = 0;
        for (int i = 0; i < 5; i++)
        {
            merges += MergeCycle(bench, out long bytes);
            allocated += bytes;
        }

        Assert.Equal(5, merges);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Drags the first element onto the next one of its level and lets the bench close up, counting the bytes
    /// allocated meanwhile, then waits for the refill; 1 when it merged.
    /// </summary>
    private int MergeCycle(DraggableCrowdElementContainer bench, out long bytes)
    {
        bytes = 0;
        var list = bench.container;
        for (int i = 0; i < list.Count; i++)
        {
            for (int j = i + 1; j < list.Count; j++)
            {
                var (a, b) = (list[i], list[j]);
                if (a.UpgradeLevel != b.UpgradeLevel || a.UpgradeLevel == a.maxLevel) continue;
                int level = b.UpgradeLevel;
                // The test's own recorder of effect requests must not grow its list inside the window.
                _particles.Clear();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Drag(a, b);
                Host.Seconds(0.6f);
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Host.Seconds(3.2f);
                return b.UpgradeLevel == level + 1 ? 1 : 0;
            }
        }
        return 0;
    }

    private static CrowdRagdollDataHolder Holder(CrowdElement e) => e.GetComponentInChildren<CrowdRagdollDataHolder>()!;

    private static int VisibleSkinOf(CrowdElement e)
    {
        var skins = e.GetComponentInChildren<MultipleAnimatorHandler>()!.skins;
        return skins.FindIndex(s => s.ActiveSelf) is var i && skins.FindAll(s => s.ActiveSelf).Count == 1 ? i : -1;
    }
}
