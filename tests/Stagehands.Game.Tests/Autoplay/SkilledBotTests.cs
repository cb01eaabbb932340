using Stagehands.Game.Bench;
using Stagehands.Game.Opponent;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Combat;

namespace Stagehands.Game.Tests.Autoplay;

/// <summary>The skilled bot's two choices: which pair to merge, and which stage to send the lift's rider to.</summary>
public sealed class SkilledBotTests : CombatFixture
{
    public static TheoryData<int[], int, int> Pairs => new()
    {
        // bench levels front to back, expected partner and dragged slot (-1: no pair)
        { [1, 2, 1, 2, 3], 1, 3 },  // the highest shared level, into the front one of the two
        { [1, 1, 4, 4], 0, 1 },     // two at the top level cannot merge: the level-1 pair
        { [2, 1, 2, 2], 0, 3 },     // the rear-most of the equals is dragged
        { [1, 2, 3], -1, -1 },
        { [3], -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Skilled_hand_merges_the_highest_pair_into_the_front_one(int[] levels, int partner, int dragged)
    {
        var bench = Bench(0, new Vec3(-4, 0, 0));
        foreach (int level in levels)
        {
            var e = Seat(bench);
            while (e.UpgradeLevel < level) e.DoUpgrade();
        }
        bool found = GoodChoices.ChoosePair(bench, out var d, out var p);
        Assert.Equal(partner >= 0, found);
        if (found) Assert.Equal((partner, dragged), (bench.container.IndexOf(p), bench.container.IndexOf(d)));
    }

    [Fact]
    public void Skilled_hand_leaves_a_character_in_another_hand_alone()
    {
        var bench = Bench(0, new Vec3(-4, 0, 0));
        var first = Seat(bench);
        Seat(bench);
        var third = Seat(bench);
        ((IDraggable)first).DragStart();
        Assert.True(GoodChoices.ChoosePair(bench, out var d, out var p));
        Assert.Equal((1, 2), (bench.container.IndexOf(p), bench.container.IndexOf(d)));
        Assert.Same(third, d);
    }

    public static TheoryData<string, int[], int> Stages => new()
    {
        // per stage, low then high: own fighters, enemy fighters (level 1 each), 1 when the stage is full for us;
        // the stage a level-1 rider is sent to
        { "nothing anywhere: the nearer", [0, 0, 0, 0, 0, 0], 0 },
        { "ours, and a free one", [1, 0, 1, 0, 0, 0], 1 },
        { "ours, and one the enemy stands on alone", [1, 0, 1, 0, 1, 0], 1 },
        { "a fight the rider tips, and an enemy crowd", [1, 1, 0, 0, 3, 0], 0 },
        { "a lost fight, and a free stage", [0, 3, 0, 0, 0, 0], 1 },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Skilled_lift_operator_sends_the_rider_where_it_helps_most(string why, int[] layout, int expected)
    {
        var low = StageAt(new Vec3(0, 5, 0));
        var high = StageAt(new Vec3(0, 10, 0));
        var bench = Bench(0, new Vec3(-4, 0, 0));
        var lift = Lift(bench, new Vec3(-7, 0, 0), true, [low, high]);
        Populate(low, layout[0], layout[1], layout[2] == 1);
        Populate(high, layout[3], layout[4], layout[5] == 1);
        Assert.True(GoodChoices.BestStage(lift, riderHealth: 2) == expected, why);
    }

    // Out of play nobody is pulled together, so nobody fights; a stage held by side 0 is filled before the others arrive.
    private void Populate(StageElementContainer stage, int own, int enemy, bool held)
    {
        for (int i = 0; i < own; i++) stage.AddElement(Character(0, stage.Position + new Vec3(-4, 0, 0)));
        if (held)
        {
            var first = stage.container[0];
            stage.Stage!.InvokeTriggerEnter(first.GetComponentInChildren<CapsuleCollider>(includeInactive: true)!);
            RunUntil(() => stage.Stage.IsTakeOverBy(0), 12);
        }
        for (int i = 0; i < enemy; i++) stage.AddElement(Character(1, stage.Position + new Vec3(4, 0, 0)));
        Host.Frames(30, Dt);
    }
}
