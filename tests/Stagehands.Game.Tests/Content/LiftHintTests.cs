/*
 * Checks when the hint about the lift button appears, when it goes, and which flag it leaves in
 * the store. Each test starts a level in its own LevelWorld, steps past LiftHint.NoMergeDelay
 * without asking for a merge, and reads IsShowing; the flag is read from the world's store under
 * LiftHint.ShownKey.
 */
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Scenes;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI;

namespace Stagehands.Game.Tests.Content;

public sealed class LiftHintTests
{
    /// <summary>
    /// Looked up afresh on each call, because a restart brings a new hint object and a kept
    /// reference would still point at the old level's.
    /// </summary>
    private static LiftHint Hint(LevelWorld world) => world.All<LiftHint>()[0];

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a touchpad tap: pressed and released within one frame
    public void Hint_comes_on_the_first_level_after_a_few_seconds_without_a_merge_and_goes_for_good_after_the_first_trip(bool tap)
    {
        using var world = new LevelWorld(level: 0);
        world.Play();
        // Looks half a second before the delay ends and, after one more second, half a second past
        // it.
        world.Host.Seconds(LiftHint.NoMergeDelay - 0.5f, LevelWorld.Dt);
        Assert.False(Hint(world).IsShowing);
        world.Host.Seconds(1f, LevelWorld.Dt);
        Assert.True(Hint(world).IsShowing);

        if (tap)
        {
            world.Host.Pointer.MoveTo(world.LiftButtonCentre);
            world.Host.Pointer.Press(world.LiftButtonCentre);
            world.Host.Pointer.Release(world.LiftButtonCentre);
            world.Host.Frame(LevelWorld.Dt);
            Assert.True(world.Lift(0).IsLifting);
        }
        else world.PressLiftButton();
        world.Host.Frames(2, LevelWorld.Dt);
        Assert.False(Hint(world).IsShowing);
        Assert.Equal(1, world.Store.GetInt(LiftHint.ShownKey));

        // The next level (a fresh hint object) stays quiet.
        if (!tap) world.ReleaseLiftButton();
        // The restart happens within the same world and store, so the flag written by the first
        // trip is what must silence the new hint.
        SceneLoadRequestEventChannel.InvokeRestart();
        world.RunUntil(() => world.Layout != null && GameplayStateSetter.State == GameplayStates.Start, 5);
        world.Host.Seconds(1.5f, LevelWorld.Dt);
        world.Play();
        world.Host.Seconds(LiftHint.NoMergeDelay + 1f, LevelWorld.Dt);
        Assert.False(Hint(world).IsShowing);
    }

    [Fact]
    public void Hint_waits_for_a_merge_on_later_levels()
    {
        using var world = new LevelWorld(level: 3);
        world.Play();
        world.Host.Seconds(LiftHint.NoMergeDelay + 1f, LevelWorld.Dt);
        Assert.False(Hint(world).IsShowing);
        Assert.Equal(3, LevelSave.Level);
    }

    [Fact]
    public void Hint_switched_off_never_shows_and_leaves_the_saved_flag_alone()
    {
        using var world = new LevelWorld(level: 0, liftHint: false);
        world.Play();
        world.Host.Seconds(LiftHint.NoMergeDelay + 1f, LevelWorld.Dt);
        Assert.False(Hint(world).IsShowing);

        world.PressLiftButton();
        world.Host.Frames(2, LevelWorld.Dt);
        // The key must be absent, not merely zero, even though the lift has been used.
        Assert.False(world.Store.HasKey(LiftHint.ShownKey));
    }
}
