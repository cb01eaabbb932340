/*
 * Plays the first level as a new installation meets it, checking the captions for merging, lifting
 * and capturing and the computer's wait for the player's first lift trip. Teaching depends on
 * three inputs together: the installation flag, the level and the Lessons setting. A finished step
 * is stored as 1 under its key, which is how it stays known when the scene restarts. The last test
 * plays many seeded games with a scripted newcomer and sets a floor for the wins.
 */
using Stagehands.Game.Bench;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Opponent;
using Stagehands.Game.Scenes;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI;

namespace Stagehands.Game.Tests.Content;

/// <summary>The first level's lessons, on the real content.</summary>
public sealed class LessonsTests
{
    private static LessonCaptions Captions(LevelWorld world) => world.All<LessonCaptions>()[0];

    /// <summary>
    /// Sees only the present moment: an action or trip that has already ended is not reported, so
    /// waiting tests ask after every frame.
    /// </summary>
    private static bool ComputerActed(LevelWorld world)
    {
        var scheduler = world.All<AICrowdActionScheduler>()[0];
        return scheduler.CurrentAction != null || world.Lift(1).IsLifting;
    }

    [Theory]
    [InlineData(true, 0, true, true)] // a new installation's first level
    [InlineData(false, 0, true, false)] // a lab's fresh store: the rules alone
    [InlineData(true, 1, true, false)] // an installation that has won a level
    [InlineData(true, 0, false, false)] // --no-lessons
    public void Computer_waits_for_the_players_first_lift_trip_only_where_the_first_level_teaches(bool installation, int level, bool lessons, bool waits)
    {
        using var world = new LevelWorld(level: level, installation: installation, match: MatchSettings.Default with { Lessons = lessons });
        world.Play();
        bool actedBefore = false;
        // Stops at the computer's first act or after 30 s, so the waiting case runs the full time.
        for (float t = 0; t < 30f && !actedBefore; t += LevelWorld.Dt)
        {
            world.Host.Frame(LevelWorld.Dt);
            actedBefore = ComputerActed(world);
        }
        Assert.Equal(waits, !actedBefore);
        Assert.Equal(GameplayStates.InGame, GameplayStateSetter.State); // nothing lost while waiting
        if (!waits) return;

        // Both the button and the lift must be ready, or the press might not start a trip.
        world.RunUntil(() => world.LiftButton.GetComponent<Button>()!.Interactable && world.Lift(0).CanLift, 5);
        world.PressLiftButton();
        // Released at once, with no frame between: even the shortest press has to set the computer
        // going, within 3 s.
        world.ReleaseLiftButton();
        world.RunUntil(() => ComputerActed(world), 3);
    }

    [Fact]
    public void Each_step_is_shown_as_the_player_reaches_it_and_never_again_once_done()
    {
        using var world = new LevelWorld(level: 0, installation: true);
        Assert.Null(Captions(world).Showing); // not on the start screen
        world.Play();
        Assert.Equal(Lessons.Step.Merge, Captions(world).Showing);
        // Runs one second past the hint's own delay, so a hint that ignored the merge caption
        // would be showing by now.
        world.Host.Seconds(LiftHint.NoMergeDelay + 1f, LevelWorld.Dt);
        Assert.False(world.All<LiftHint>()[0].IsShowing, "the lift hint's hand came beside the merge's");

        var bench = world.All<DraggableCrowdElementContainer>().Find(b => b.GroupIndex == 0)!;
        Newcomer.Drag(world, bench.container[1], bench.container[0]);
        // The merge must be stored and the caption moved on as soon as the drag helper returns.
        Assert.Equal(1, world.Store.GetInt(Lessons.ShownKeys[(int)Lessons.Step.Merge]));
        Assert.Equal(Lessons.Step.Lift, Captions(world).Showing);
        Assert.True(world.All<LiftHint>()[0].IsShowing);

        world.RunUntil(() => world.Lift(0).CanLift, 5);
        world.PressLiftButton();
        // The lift caption goes on the press itself, while the button is still held.
        Assert.Null(Captions(world).Showing);
        world.Host.Seconds(0.3f, LevelWorld.Dt);
        world.ReleaseLiftButton();
        world.RunUntil(() => Captions(world).Showing == Lessons.Step.Capture, 8); // the rider stands on the stage
        // The computer has begun; held still, it leaves the stage to the rider.
        world.All<AICrowdActionScheduler>()[0].StopAllRoutines();
        // Waits for any end of play, so a loss fails at the next assertion with the state it
        // reached and not as a timeout.
        world.RunUntil(() => GameplayStateSetter.State != GameplayStates.InGame, 20);
        Assert.Equal(GameplayStates.Win, GameplayStateSetter.State);
        Assert.Null(Captions(world).Showing);
        foreach (var key in Lessons.ShownKeys) Assert.Equal(1, world.Store.GetInt(key));

        // The same installation at its first level again (as after a loss): the steps are known, the computer still waits.
        world.Store.SetInt("Level", 0);
        SceneLoadRequestEventChannel.InvokeRestart();
        world.RunUntil(() => world.Layout != null && GameplayStateSetter.State == GameplayStates.Start, 5);
        world.Host.Seconds(1.5f, LevelWorld.Dt);
        world.Play();
        world.Host.Seconds(5f, LevelWorld.Dt);
        Assert.Null(Captions(world).Showing);
        Assert.False(ComputerActed(world));
    }

    [Fact]
    public void A_greedy_newcomer_who_starts_10_s_in_wins_the_first_level_nearly_always()
    {
        const int Seeds = 200;
        int wins = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            // The seed is the only thing that differs between games, and each world is disposed
            // before the next begins.
            using var world = new LevelWorld(level: 0, seed: seed, installation: true);
            if (new Newcomer(world, startAt: 10f).Play() == GameplayStates.Win) wins++;
        }
        // 95% of 200 is 190, so up to 10 lost games are accepted.
        Assert.True(wins >= Seeds * 0.95, $"the newcomer won {wins} of {Seeds}");
    }
}
