using Stagehands.Game.Core.States;
using Stagehands.Game.Opponent;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Opponent;

/// <summary>The computer's hand with skill: the drags it makes as a good player does.</summary>
public sealed class ComputerSkillTests : CrowdWorld
{
    [Theory]
    [InlineData(new[] { 1, 2, 1, 2, 3 }, new[] { 1, 3, 1, 3 })] // the level-2 pair, the rear one onto the front one
    [InlineData(new[] { 1, 2, 3, 4, 5 }, new[] { 1, 2, 3, 4, 5 })] // no pair: the hand leaves the bench alone
    public void Computer_hand_with_full_skill_merges_the_pair_a_good_player_picks(int[] levels, int[] after)
    {
        var bench = NewBench(1, 5, new Vec3(0, 10, 0), maxElementCount: 5);
        Host.Seconds(1.5f);
        for (int i = 0; i < levels.Length; i++) RaiseTo(bench.container[i], levels[i]);
        var hand = bench.GameObject.AddComponent<AICrowdElementDragger>();
        hand.Skill = 1f;
        SetState(GameplayStates.InGame);
        Host.Frame(Dt);
        hand.Activate();
        Host.RunUntil(() => hand.IsDone, 10, Dt);
        Host.Seconds(0.5f);
        Assert.Equal(after, bench.container.Take(after.Length).Select(e => e.UpgradeLevel));
    }
}
