/*
 * Checks a container for one element, a container for a list, and the shared rules for upgrading
 * and for converting groups. An element asks to be released through an event, and the container
 * that accepted it answers by removing it. The recording subclasses override the removal methods,
 * so the tests can see whether a request arrived, how often and with which index. Several tests
 * send a request after the element has left, to show that the container no longer listens to it.
 */
using Stagehands.Game.Core.Containers;

namespace Stagehands.Game.Tests.Core;

public sealed class ElementContainerTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SingleHolder_keeps_first_element_and_ignores_second()
    {
        var holder = new GameObject("lift").AddComponent<RecordingSingleHolder>();
        var first = NewElement("first");
        var second = NewElement("second");

        holder.AddElement(first);
        holder.AddElement(second);
        // The holder was full when the second element came, so it must not have subscribed to it
        // either; otherwise this request would empty the holder and Removals would be 1.
        second.AskRelease();

        Assert.True(holder.IsContain(first));
        Assert.False(holder.IsContain(second));
        Assert.Equal(0, holder.Removals);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void SingleHolder_release_request_with_any_index_empties_it_once(int index)
    {
        var holder = new GameObject("lift").AddComponent<RecordingSingleHolder>();
        var element = NewElement("e");
        // A single holder has no use for positions: the release works alike for 0, 3 and -1, and
        // the index keeps its value through adding and removal.
        element.SetIndex(index);
        holder.AddElement(element);

        element.AskRelease();
        element.AskRelease();

        Assert.False(holder.HasElement());
        // An empty holder answers true for null, so a true result proves nothing unless the
        // argument is known to be an element.
        Assert.True(holder.IsContain(null));
        Assert.Equal(1, holder.Removals);
        Assert.Equal(index, element.ElementIndex);
    }

    [Fact]
    public void SingleHolder_remove_returns_held_element_and_drops_registration()
    {
        var holder = new GameObject("lift").AddComponent<RecordingSingleHolder>();
        var element = NewElement("e");
        holder.AddElement(element);

        Assert.Same(element, holder.RemoveElement());
        // Another element goes in first so that a leftover registration would show: a request from
        // the removed one would then empty the holder.
        holder.AddElement(NewElement("next"));
        element.AskRelease();

        Assert.True(holder.HasElement());
    }

    [Fact]
    public void ListHolder_numbers_on_add_and_does_not_renumber_on_removal()
    {
        var holder = new GameObject("bench").AddComponent<RecordingListHolder>();
        var a = NewElement("a");
        var b = NewElement("b");
        var c = NewElement("c");
        holder.AddElement(a);
        holder.AddElement(b);
        holder.AddElement(c);
        Assert.Equal([0, 1, 2], new[] { a.ElementIndex, b.ElementIndex, c.ElementIndex });

        Assert.Same(a, holder.RequestElementAt(0));

        Assert.Equal([b, c], holder.container);
        // b and c now sit at list positions 0 and 1 but still carry 1 and 2. After a removal,
        // ElementIndex is the number given on adding and no longer a position in the list.
        Assert.Equal([1, 2], new[] { b.ElementIndex, c.ElementIndex });
        // a still carries index 0, so if the holder were still listening, this request would take
        // out b, and the count would drop to 1.
        a.AskRelease();
        Assert.Equal(2, holder.ElementCount);
        Assert.False(holder.IsContain(a));
    }

    [Fact]
    public void ListHolder_release_request_reaches_the_override_with_the_element_index()
    {
        var holder = new GameObject("bench").AddComponent<RecordingListHolder>();
        var a = NewElement("a");
        var b = NewElement("b");
        holder.AddElement(a);
        holder.AddElement(b);

        b.AskRelease();

        // The request carries no index from the test; the container passes on the 1 that b
        // received as the second element added.
        Assert.Equal([1], holder.RemovedIndices);
        Assert.Equal([a], holder.container);
        Assert.Same(a, holder.RequestFirstElement());
        // RequestFirstElement takes the element out as well as returning it, so the list is empty
        // now.
        Assert.False(holder.HasElement());
    }

    [Fact]
    public void ListHolder_without_a_list_holds_nothing()
    {
        var holder = new GameObject("bench").AddComponent<RecordingListHolder>();
        // The list can be null as well as empty, and the three queries below must answer as for an
        // empty one instead of throwing.
        holder.container = null!;

        Assert.False(holder.HasElement());
        Assert.Equal(0, holder.ElementCount);
        Assert.False(holder.IsContain(NewElement("e")));
    }

    [Theory]
    [InlineData(2, 2, 5, true)]
    [InlineData(2, 3, 5, false)]
    [InlineData(5, 5, 5, false)]
    [InlineData(1, 1, 4, true)]
    [InlineData(4, 4, 4, false)]
    public void Upgradable_merges_only_equal_levels_below_max(int upgradeWith, int level, int max, bool expected)
    {
        // Level does not define CanUpgradeWith or TryUpgrade; they are default members of the
        // interface and can be called only through a variable of that type. Level 2 with 2 and a
        // maximum of 5 becomes 3, while 5 with 5 stays at 5 because the maximum is reached.
        IUpgradable u = new Level { Current = level, Max = max };

        Assert.Equal(expected, u.CanUpgradeWith(upgradeWith));
        Assert.Equal(expected, u.TryUpgrade(upgradeWith));
        Assert.Equal(expected ? level + 1 : level, u.UpgradeLevel);
    }

    /// <summary>
    /// int.MinValue has no positive counterpart, so it would expose a conversion built on negation
    /// or an absolute value.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(-1, 1)]
    [InlineData(int.MinValue, 1)]
    public void ConvertGroup_maps_player_to_zero_and_every_other_group_to_one(int group, int expected) =>
        Assert.Equal(expected, IGroupElement.ConvertGroup(group));

    private static TestElement NewElement(string name) => new GameObject(name).AddComponent<TestElement>();

    private sealed class TestElement : ContainerElementBase
    {
        public void AskRelease() => InvokeReleaseElementRequestedEvent();
    }

    private sealed class RecordingSingleHolder : SingleElementContainerBase<TestElement>
    {
        public int Removals;

        public override TestElement RemoveElement()
        {
            // Counted before the base call, so direct calls to RemoveElement count as well as
            // those caused by a release request.
            Removals++;
            return base.RemoveElement();
        }
    }

    private sealed class RecordingListHolder : MultiElementContainer<TestElement>
    {
        public readonly List<int> RemovedIndices = [];

        public override void RemoveElementAt(int index)
        {
            RemovedIndices.Add(index);
            base.RemoveElementAt(index);
        }
    }

    private sealed class Level : IUpgradable
    {
        public int Current;
        public int Max;
        public int UpgradeLevel => Current;
        public int MaxUpgradeLevel => Max;
        public void SetMaxLevel(int newMaxLevel) => Max = newMaxLevel;
        public void DoUpgrade() => Current++;
        public void ResetLevel() => Current = 0;
    }
}
