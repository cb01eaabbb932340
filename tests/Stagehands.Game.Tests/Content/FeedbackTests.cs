/*
 * Drives a level through the pointer, the lift button and the event channels, then reads what is
 * displayed: badge sprites, partner marks, flash strength, particle colours, confetti. Each test
 * builds its own LevelWorld, disposes it on leaving, and advances time explicitly, so an animation
 * can be sampled midway and again after its end. Tests that need an undisturbed bench or stage
 * start play first and then stop the computer's scheduler. Group or side 0 is the player, 1 the
 * computer.
 */
using System.Numerics;
using Stagehands.Game.Bench;
using Stagehands.Game.Colors;
using Stagehands.Game.Combat;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Opponent;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Tests.Content;

/// <summary>What the game shows of what its rules decide, on the real content: levels, partners, merges, blows, captures, wins.</summary>
public sealed class FeedbackTests
{
    /// <summary>
    /// A missing group gives null here despite the "!", and shows up as a null reference where the
    /// caller first uses the bench.
    /// </summary>
    private static DraggableCrowdElementContainer Bench(LevelWorld world, int group) =>
        world.All<DraggableCrowdElementContainer>().Find(b => b.GroupIndex == group)!;

    // The numbers of the badges shown (the sprites of inactive skins are not found).
    private static List<string> ShownBadges(CrowdElement e) =>
        e.GetComponentsInChildren<SpriteRenderer>().FindAll(r => r.GameObject.Name == "level badge").ConvertAll(r => r.Sprite);

    /// <summary>
    /// Aims 0.7 units above the element's own position. The result holds only for where the element
    /// stands at the call, so a moving one has to be asked for again.
    /// </summary>
    private static Vector2 ScreenOf(CrowdElement e)
    {
        var p = Camera.Main!.WorldToScreenPoint(e.Transform.Position + new Vec3(0, 0.7f, 0));
        return new Vector2(p.X, p.Y);
    }

    private static void HoldComputerStill(LevelWorld world) => world.All<AICrowdActionScheduler>()[0].StopAllRoutines();

    [Fact]
    public void Every_character_shows_the_number_of_its_level_and_only_that()
    {
        using var world = new LevelWorld();
        var player = Bench(world, 0).container[0];
        var computer = Bench(world, 1).container[0];
        Assert.Equal(["badge-1"], ShownBadges(computer));
        // The inner loop upgrades only while the level is too low, so the badge a character begins
        // with is checked before any upgrade beyond it.
        for (int level = 1; level <= player.maxLevel; level++)
        {
            while (player.UpgradeLevel < level) player.DoUpgrade();
            world.Host.Frame(LevelWorld.Dt);
            Assert.Equal(["badge-" + level.ToString(System.Globalization.CultureInfo.InvariantCulture)], ShownBadges(player));
        }
    }

    [Fact]
    public void While_the_player_drags_every_equal_partner_on_the_bench_is_marked_and_the_probe_highlight_stays()
    {
        using var world = new LevelWorld();
        world.Play();
        HoldComputerStill(world);
        var bench = Bench(world, 0);
        // Four elements at rest are needed: indexes 0 to 2 are used below, and a pointer position
        // worked out for a moving element would miss it.
        world.RunUntil(() => bench.ElementCount >= 4 && !bench.container.Exists(e => e.IsMoving), 5);
        var (dragged, partner, higher) = (bench.container[1], bench.container[0], bench.container[2]);
        // One upgrade makes this character unequal to the dragged one, which gives the test a
        // neighbour that must stay unmarked.
        higher.DoUpgrade();
        bool Marked(CrowdElement e) => e.GetComponent<PartnerMark>()!.IsShown;

        world.Host.Pointer.MoveTo(ScreenOf(dragged));
        world.Host.Pointer.Press(ScreenOf(dragged));
        world.Host.Frames(5, LevelWorld.Dt);
        // Equals are looked up by level at this moment instead of being listed, so characters that
        // joined the bench meanwhile are checked as well. NotEmpty keeps the check on all of them
        // from passing over an empty list.
        var equals = bench.container.FindAll(e => e != dragged && e.UpgradeLevel == dragged.UpgradeLevel);
        Assert.NotEmpty(equals);
        Assert.All(equals, e => Assert.True(Marked(e), $"{e.GameObject.Name} is an equal partner but not marked"));
        Assert.False(Marked(dragged));
        Assert.False(Marked(higher));
        Assert.DoesNotContain(Bench(world, 1).container, Marked); // the computer's bench is not the player's business

        // The pointer rests on the partner for 0.6 s so the probe can take hold. Highlight and
        // mark must then be on together, neither replacing the other.
        world.Host.Pointer.MoveTo(ScreenOf(partner));
        world.Host.Seconds(0.6f, LevelWorld.Dt);
        Assert.True(((DraggableElement)partner).highlightObject!.ActiveSelf); // the described highlight, under the probe
        Assert.True(Marked(partner));

        world.Host.Pointer.MoveTo(ScreenOf(higher));
        world.Host.Seconds(0.6f, LevelWorld.Dt);
        world.Host.Pointer.Release(ScreenOf(higher)); // not a partner: slides back
        // The drag is over after these frames, so the whole bench is searched, including the
        // partner that was marked a moment ago.
        world.Host.Frames(2, LevelWorld.Dt);
        Assert.DoesNotContain(bench.container, Marked);
    }

    [Fact]
    public void A_merge_pops_the_partners_new_badge_then_it_settles()
    {
        using var world = new LevelWorld();
        world.Play();
        HoldComputerStill(world);
        var bench = Bench(world, 0);
        var (dragged, partner) = (bench.container[1], bench.container[0]);
        // -1 is no level, so waiting for 2 proves that the merge event arrived and that two level
        // 1 characters made one of level 2.
        int merged = -1;
        DraggableElement.OnMerged += (group, level) => merged = level;

        world.Host.Pointer.MoveTo(ScreenOf(dragged));
        world.Host.Pointer.Press(ScreenOf(dragged));
        world.Host.Frame(LevelWorld.Dt);
        world.Host.Pointer.MoveTo(ScreenOf(partner));
        world.Host.Seconds(0.6f, LevelWorld.Dt);
        world.Host.Pointer.Release(ScreenOf(partner));
        world.RunUntil(() => merged == 2, 1);
        world.Host.Frame(LevelWorld.Dt);

        Assert.Equal(["badge-2"], ShownBadges(partner));
        // Single also fails if more than one active badge pop is found under the partner.
        var badge = partner.GetComponentsInChildren<BadgePop>().Single().Transform;
        // The scale is read one frame after the merge, while the badge is still enlarged. Running
        // more frames first would let it shrink towards 1 and miss the pop.
        Assert.True(badge.LocalScale.X > 1.3f, $"no pop: the badge is at {badge.LocalScale.X:0.00}");
        world.Host.Seconds(BadgePop.Seconds + 0.1f, LevelWorld.Dt);
        Assert.Equal(1f, badge.LocalScale.X);
    }

    [Fact]
    public void A_blow_flashes_its_target_white_and_leaves_its_colours_as_they_were()
    {
        using var world = new LevelWorld();
        var target = Bench(world, 1).container[0];
        var flash = target.GetComponentInChildren<HitFlash>()!;
        var body = target.GetComponentsInChildren<SkinnedMeshRenderer>().Single();
        // Taken before the blow, to be compared once the flash has faded.
        var colour = body.EffectiveColor(0);

        target.GetComponentInChildren<CrowdRagdollDataHolder>()!.DoDamage();
        Assert.Equal(HitFlash.Strength, body.Flash, 3);
        // Halfway through, the flash must have dropped by at least 0.1 and still be above 0.05,
        // which rules out both a flash that stays and one that is cut off at once. The next wait
        // brings the total to one and a half times its length, when it must be exactly 0.
        world.Host.Seconds(HitFlash.Seconds / 2, LevelWorld.Dt);
        Assert.InRange(body.Flash, 0.05f, HitFlash.Strength - 0.1f);
        world.Host.Seconds(HitFlash.Seconds, LevelWorld.Dt);
        Assert.Equal(0f, body.Flash);
        Assert.Equal(0f, flash.Amount);
        Assert.Equal(colour, body.EffectiveColor(0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_stage_taken_bursts_in_the_colour_of_the_side_that_took_it(int side)
    {
        using var world = new LevelWorld(liftHint: false);
        world.Play();
        // For side 0 the computer is stopped and the player sends a lift up, holding the button
        // for 0.4 s. For side 1 the player does nothing.
        if (side == 0)
        {
            HoldComputerStill(world);
            world.RunUntil(() => world.Lift(0).CanLift, 5);
            world.PressLiftButton();
            world.Host.Seconds(0.4f, LevelWorld.Dt);
            world.ReleaseLiftButton();
        }
        var burst = world.All<CaptureBurst>()[0];
        // LastSide is negative until a first burst, so this wait ends on a capture by either side
        // and the assertion below tells which.
        world.RunUntil(() => burst.LastSide >= 0, 40); // the computer, alone, takes it in its own time

        Assert.Equal(side, burst.LastSide);
        var confetti = burst.burst!.Transform.Find("confetti")!.GameObject.GetComponent<ParticleSystem>()!;
        // Alpha is set to 1 on both colours, so only red, green and blue are compared.
        Assert.Equal(AtlasHolder.Instance!.GetColor(side).WithAlpha(1f), confetti.StartColor.WithAlpha(1f));
        Assert.True(confetti.ParticleCount > 0);
    }

    [Theory]
    [InlineData(GameplayStates.Win, true)]
    [InlineData(GameplayStates.Lose, false)]
    public void A_win_throws_confetti_over_the_end_screen_and_a_loss_does_not(GameplayStates end, bool confetti)
    {
        using var world = new LevelWorld();
        world.Play();
        // The end state is requested directly over the channel, so no stage has to be won or lost
        // first.
        GameplayStateChangeEventChannel.InvokeRequestEvent(end);
        world.Host.Seconds(0.5f, LevelWorld.Dt);

        // Inactive objects are included, so the cloud is found even when it is switched off.
        var cloud = SceneManager.FindComponent<WinConfetti>(includeInactive: true)!;
        Assert.Equal(confetti, cloud.IsPlaying);
        // Playing alone does not prove that anything can be seen, so at least one piece must also
        // be visible, or none after a loss.
        bool anyShown = cloud.pieces.Exists(p => UiLayout.IsVisible(p.GetComponent<Image>()!));
        Assert.Equal(confetti, anyShown);
    }
}
