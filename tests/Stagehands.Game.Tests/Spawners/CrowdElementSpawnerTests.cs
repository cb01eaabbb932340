/*
 * Checks how crowd characters are requested, created, pooled and counted per group. Requests and
 * returns go through a static channel, and the spawner answers on the same channel; the
 * constructor records the answers and the changes in group totals. A request met from the pool is
 * answered within the call, while one that needs a new character is answered on the next frame,
 * which is why some tests run a frame before asserting and others do not.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Content.Characters;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Spawners;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Spawners;

public sealed class CrowdElementSpawnerTests : CrowdWorld
{
    private readonly List<CrowdElementSpawnData> _answers = [];
    /// <summary>
    /// Each entry holds the group as it was reported and the total after the change.
    /// </summary>
    private readonly List<(int Group, int Total)> _counts = [];
    private readonly GameObject _benchA;
    private readonly GameObject _benchB;

    public CrowdElementSpawnerTests()
    {
        _benchA = new GameObject("benchA");
        _benchB = new GameObject("benchB");
        CrowdElementSpawnRequestEventChannel.OnElementSpawned += _answers.Add;
        CrowdElementSpawner.OnGroupElementCountChanged += (g, n) => _counts.Add((g, n));
    }

    private static void Request(GameObject container, int group, Vec3 at = default) =>
        CrowdElementSpawnRequestEventChannel.RequestElement(new CrowdElementRequestData(container, at, group));

    private static void Release(CrowdElement e) => CrowdElementSpawnRequestEventChannel.RequestAddToPool(e);

    [Theory]
    [InlineData(GameplayStates.WaitForWin)]
    [InlineData(GameplayStates.Win)]
    [InlineData(GameplayStates.WaitForLose)]
    [InlineData(GameplayStates.Lose)]
    public void Requests_after_the_level_is_decided_are_dropped(GameplayStates state)
    {
        // Puts one character in the pool first, so the test covers requests the pool could have
        // met as well as ones needing a new character.
        Request(_benchA, 0);
        Host.Frame(Dt);
        Release(_answers[0].Element);
        _counts.Clear();
        SetState(state);

        Request(_benchA, 0);
        Request(_benchB, 1);
        Host.Frames(3);

        // The single answer is the one from before the state changed, and the pooled character has
        // not been handed out.
        Assert.Single(_answers);
        Assert.Empty(_counts);
        Assert.Single(Spawner.PooledElements);
    }

    [Fact]
    public void Empty_pool_instantiates_one_element_per_request_each_answering_its_own_request()
    {
        Request(_benchA, 0, new Vec3(1, 0, 0));
        Request(_benchB, 1, new Vec3(2, 0, 0));
        // Nothing arrives within the call; both characters come with the next frame.
        Assert.Empty(_answers);

        Host.Frame(Dt);

        Assert.Equal(2, _answers.Count);
        Assert.Equal((_benchA, "Ragdoll:0", new Vec3(1, 0, 0)), (_answers[0].Container, _answers[0].Element.GameObject.Name, _answers[0].Element.Transform.Position));
        Assert.Equal((_benchB, "Ragdoll:1", new Vec3(2, 0, 0)), (_answers[1].Container, _answers[1].Element.GameObject.Name, _answers[1].Element.Transform.Position));
        Assert.All(_answers, a => Assert.True(a.Element.GameObject.ActiveInHierarchy));
        Assert.Equal([(0, 1), (1, 1)], _counts);
    }

    [Fact]
    public void Pool_is_served_first_in_first_out_within_the_request_and_reuse_keeps_the_name()
    {
        for (int i = 0; i < 3; i++) Request(_benchA, 0);
        Host.Frame(Dt);
        var (first, second) = (_answers[0].Element, _answers[1].Element);
        // A return lowers the total of the character's current group, so the group is set to the
        // one it was counted in before any is released.
        foreach (var a in _answers) ((DraggableElement)a.Element).SetGroup(0);
        // Released in the opposite order to their creation, so the result shows that the pool
        // follows the order of return, not of age.
        Release(second);
        Release(first);
        _answers.Clear();

        Request(_benchB, 1, new Vec3(0, 5, 0));

        var answer = Assert.Single(_answers);
        Assert.Same(second, answer.Element);
        // The name keeps the number from its first creation, though the character now serves
        // another container and group.
        Assert.Equal(("Ragdoll:1", new Vec3(0, 5, 0)), (second.GameObject.Name, second.Transform.Position));
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Equal([first], Spawner.PooledElements);
        // Group 0 had three and got two back, leaving 1; group 1 gained the reused one.
        Assert.Equal((1, 1), (CrowdElementSpawner.GroupElementTotalAmount(0), CrowdElementSpawner.GroupElementTotalAmount(1)));
    }

    [Fact]
    public void A_new_bench_has_its_cap_made_ahead_and_play_hands_those_out_on_the_usual_frame_without_building()
    {
        int builds = 0;
        // Replaces the character template with one that counts its builds, and must do so before
        // the bench is made, since the bench triggers them.
        Host.Content.RegisterTemplate(CrowdCharacter.Key, () =>
        {
            builds++;
            return CrowdCharacter.Build();
        });
        NewBench(0, slots: 0, new Vec3(-4, 0, 0), maxElementCount: 3);
        Assert.Equal((3, 3), (builds, Host.Content.PreparedCount(CrowdCharacter.Key)));

        for (int i = 0; i < 4; i++) Request(_benchA, 0, new Vec3(i, 0, 0));
        // Characters made ahead still wait for the next frame, so callers see the same timing as
        // with fresh ones.
        Assert.Empty(_answers);
        Host.Frame(Dt);

        // Answered in request order on the next frame, as fresh copies are; only the one past the cap was built.
        Assert.Equal(4, builds);
        Assert.Equal(["Ragdoll:0", "Ragdoll:1", "Ragdoll:2", "Ragdoll:3"], _answers.ConvertAll(a => a.Element.GameObject.Name));
        Assert.Equal([0, 1, 2, 3], _answers.ConvertAll(a => (int)a.Element.Transform.Position.X));
        Assert.All(_answers, a => Assert.True(a.Element.GameObject.ActiveInHierarchy && a.Element.ActionScheduler != null));
        Assert.Equal(0, Host.Content.PreparedCount(CrowdCharacter.Key));
    }

    [Fact]
    public void Serving_a_request_from_the_pool_allocates_nothing()
    {
        for (int i = 0; i < 2; i++) Request(_benchA, 0);
        Host.Frame(Dt);
        var elements = new[] { _answers[0].Element, _answers[1].Element };
        // Room for every record of the test, 26 answers and 50 counts, so that a growing list is
        // not measured as an allocation of the spawner.
        _answers.Capacity = 256;
        _counts.Capacity = 256;
        void Cycle(int round)
        {
            // The returned character is the only one in the pool, so the request straight after
            // gets that same one back.
            Release(elements[round % 2]);
            Request(_benchB, 1, new Vec3(round, 0, 0));
        }
        // Unmeasured rounds first, so that one-time allocations on the first calls are over before
        // the measurement starts.
        for (int round = 0; round < 4; round++) Cycle(round);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 20; round++) Cycle(round);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new Vec3(19, 0, 0), _answers[^1].Element.Transform.Position);
        // The last round is 19, and 19 % 2 picks the second character.
        Assert.Same(elements[1], _answers[^1].Element);
    }

    [Fact]
    public void Level_load_zeroes_the_totals_and_empties_the_pool_but_numbering_carries_on()
    {
        for (int i = 0; i < 3; i++) Request(_benchA, i % 2);
        Host.Frame(Dt);
        Release(_answers[0].Element);
        _counts.Clear();

        // Raises the event without loading a scene, so the test sees only the spawner's own
        // reaction to it.
        SceneLoadedEventChannel.InvokeEvent(SceneManager.GetActiveScene());
        Assert.Equal((0, 0), (CrowdElementSpawner.GroupElementTotalAmount(0), CrowdElementSpawner.GroupElementTotalAmount(1)));
        Assert.Empty(Spawner.PooledElements);
        Assert.Empty(_counts);

        Request(_benchA, 0);
        Host.Frame(Dt);
        // Numbers 0 to 2 are taken. A surviving pool would have handed back the character released
        // above under its old name.
        Assert.Equal("Ragdoll:3", _answers[^1].Element.GameObject.Name);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 0)]
    [InlineData(5, 0)]
    [InlineData(1, 3)]
    public void Totals_fold_every_other_group_into_the_computer_slot_but_answer_only_for_zero_and_one(int asked, int expected)
    {
        Request(_benchA, 5);
        Request(_benchA, 1);
        Request(_benchA, -1);
        Host.Frame(Dt);

        // All three requests were counted in slot 1, so asking for group 5 gives 0 even though a
        // request named it.
        Assert.Equal(expected, CrowdElementSpawner.GroupElementTotalAmount(asked));
        // Each report names the group as requested but carries the shared total, which is why it
        // climbs 1, 2, 3 across different groups.
        Assert.Equal([(5, 1), (1, 2), (-1, 3)], _counts);
    }

    [Fact]
    public void Returned_element_lowers_the_total_of_its_own_current_group()
    {
        Request(_benchA, 0);
        Request(_benchA, 0);
        Host.Frame(Dt);
        var e = (DraggableElement)_answers[0].Element;
        // Changing the group does not move the count along: group 0 still reads 2 at the end, and
        // the return takes group 1 from 0 to -1.
        e.SetGroup(1);
        _counts.Clear();

        Release(e);

        Assert.Equal([(1, -1)], _counts);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(2, CrowdElementSpawner.GroupElementTotalAmount(0));
    }
}
