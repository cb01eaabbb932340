/*
 * Builds character bodies in code and checks their shape, their facing and the clips that their
 * animator parameters start. Nothing moves until the host runs frames, so the tests set a
 * parameter, step time at a fixed 1/60 s and then read bone positions or the state name. HitProbe
 * sits on a skin to catch the call that the attack clip makes at impact. The last test runs twelve
 * skins through all clips and requires that the frames allocate no memory.
 */
using Stagehands.Game.Content.Characters;

namespace Stagehands.Game.Tests.Content;

public sealed class CharacterBodyTests : TestHost
{
    private const float Dt = 1f / 60f;

    /// <summary>Records the hand's place relative to the skin each time the attack lands.</summary>
    private sealed class HitProbe : Behaviour
    {
        public readonly List<Vec3> HandAtHit = [];
        public Transform? Hand;

        /// <summary>
        /// Reached from the attack clip by the method's name, so renaming it would leave the list
        /// empty. Skin space makes positive z mean in front of the character, wherever it stands.
        /// </summary>
        public void Hit() => HandAtHit.Add(Transform.InverseTransformPoint(Hand!.Position));
    }

    /// <summary>World-space box around every part of a body at its present pose (parts are axis-aligned at rest).</summary>
    private static (Vec3 Min, Vec3 Max) Bounds(GameObject skin)
    {
        // The box starts inside out, so the first part sets both corners.
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        foreach (var part in skin.GetComponent<SkinnedMeshRenderer>()!.Parts)
        {
            var centre = part.Bone.TransformPoint(part.Offset);
            // The bone's rotation is left out, which is why the box is right only for a body at
            // rest.
            var half = part.Size * part.Bone.LossyScale * 0.5f;
            min = Vec3.Min(min, centre - half);
            max = Vec3.Max(max, centre + half);
        }
        return (min, max);
    }

    [Fact]
    public void CharacterBody_crowd_levels_grow_and_each_adds_its_mark()
    {
        string[][] marks =
        [
            [],
            ["helmet"],
            ["helmet", "shoulder.L", "shoulder.R"],
            ["crown", "cape", "shoulder.L", "shoulder.R"],
        ];
        // Each level is measured against the one before it; level 1 has only to be taller than 0.1
        // and wider than 0.
        float lastHeight = 0, lastWidth = 0;
        for (int level = 1; level <= 4; level++)
        {
            var skin = CharacterBody.BuildCrowdSkin(level);
            var (min, max) = Bounds(skin);
            Assert.InRange(min.Y, -0.01f, 0.01f); // standing on its pivot
            Assert.True(max.Y > lastHeight + 0.1f, $"level {level} is not taller");
            Assert.True(max.X - min.X > lastWidth, $"level {level} is not wider");
            lastHeight = max.Y;
            lastWidth = max.X - min.X;

            foreach (var mark in marks[level - 1]) Assert.NotNull(skin.Transform.Find(mark));
            if (level == 4) Assert.Null(skin.Transform.Find("helmet")); // the crown replaces it
            Assert.NotNull(CharacterBody.FindHand(skin));

            // The side colour covers much of the body (the torso included); the head keeps its skin tone.
            var parts = skin.GetComponent<SkinnedMeshRenderer>()!.Parts;
            float all = 0, sideColoured = 0;
            foreach (var p in parts)
            {
                // Shares are weighed by volume, so a large torso counts for more than many small
                // parts. A part without a colour of its own takes the side's colour.
                float v = p.Size.X * p.Size.Y * p.Size.Z;
                all += v;
                if (p.OwnColor == null) sideColoured += v;
            }
            Assert.True(sideColoured > all / 3, $"level {level}: side colour covers {sideColoured / all:P0}");
            Assert.Contains(parts, p => p.Bone.GameObject.Name == "body" && p.OwnColor == null);
            Assert.Contains(parts, p => p.Bone.GameObject.Name == "head" && p.OwnColor != null);
        }
    }

    [Fact]
    public void CharacterBody_front_is_the_forward_axis_so_look_at_faces_the_target()
    {
        var holder = new GameObject("ragdoll");
        var skin = CharacterBody.BuildCrowdSkin(1, holder.Transform);
        // The holder is turned and not the skin, so the skin must follow as its child with its
        // front along the holder's forward axis.
        holder.Transform.LookAt(new Vec3(5, 0, 0));

        var head = skin.Transform.Find("head")!;
        var eyes = skin.GetComponent<SkinnedMeshRenderer>()!.Parts.FindAll(p => p.OwnColor == CharacterBody.EyeColor);
        Assert.Equal(2, eyes.Count);
        foreach (var eye in eyes) Assert.True(eye.Bone.TransformPoint(eye.Offset).X > head.Position.X + 0.1f); // looking at +x

        // The same eyes are measured again after the turn; towards the camera means a smaller z
        // than the head's.
        holder.Transform.Rotation = CharacterBody.FacingCamera;
        foreach (var eye in eyes) Assert.True(eye.Bone.TransformPoint(eye.Offset).Z < head.Position.Z - 0.1f); // towards the camera
    }

    [Theory]
    [InlineData("", 0, "idle")]
    [InlineData("Speed", 1, "run")]
    [InlineData("Floating", 1, "floating")]
    [InlineData("Attack", 1, "attack")]
    [InlineData("Taunt", 0, "taunt0")]
    [InlineData("Taunt", 1, "taunt1")]
    [InlineData("Cheer", 0, "cheer0")]
    [InlineData("Cheer", 1, "cheer1")]
    [InlineData("Cheer", 2, "cheer2")]
    [InlineData("Dance", 0, "dance0")]
    [InlineData("Dance", 1, "dance1")]
    public void CharacterBody_parameters_drive_their_clips_and_the_clips_move_the_bones(string parameter, int value, string state)
    {
        var skin = CharacterBody.BuildCrowdSkin(4);
        var animator = skin.GetComponent<Animator>()!;
        // An integer left at 0 would pick a variant: a new skin has none.
        foreach (var mood in (string[])["Taunt", "Cheer", "Dance"]) Assert.Equal(-1, animator.GetInteger(mood));
        // One frame puts the body into its idle pose, so the rest position is that of a played
        // clip and not of the raw build.
        Host.Frame(Dt);
        var restHand = CharacterBody.FindHand(skin)!.Position;

        // Each row carries a plain int, which is handed to the setter of the parameter's type. The
        // empty name sets nothing and so expects idle.
        switch (parameter)
        {
            case "Speed": animator.SetFloat(parameter, value); break;
            case "Floating": animator.SetBool(parameter, true); break;
            case "Attack": animator.SetTrigger(parameter); break;
            case "": break;
            default: animator.SetInteger(parameter, value); break;
        }
        Host.Seconds(0.2f, Dt);

        Assert.Equal(state, animator.CurrentStateName);
        var hand = CharacterBody.FindHand(skin)!.Position;
        Assert.True(float.IsFinite(hand.X + hand.Y + hand.Z));
        // Idle is left out since it is the pose the distance is measured from. For the others it
        // shows that the clip moves bones and that not just the state name changed.
        if (state != "idle") Assert.True(Vec3.Distance(restHand, hand) > 0.05f, $"{state} barely moves the hand");
    }

    [Fact]
    public void CharacterBody_attack_winds_up_then_punches_and_calls_hit_once_at_impact()
    {
        var skin = CharacterBody.BuildCrowdSkin(2);
        var probe = skin.AddComponent<HitProbe>();
        probe.Hand = CharacterBody.FindHand(skin);
        var animator = skin.GetComponent<Animator>()!;
        var shoulder = skin.Transform.Find("arm.R")!;
        Host.Frame(Dt);

        animator.SetTrigger("Attack");
        Host.Frame(Dt);
        // About ten frames into the clip the fist is still drawn back, so no hit may have been
        // recorded yet. The skin is not rotated, so world z can be compared directly.
        Host.Seconds(0.15f, Dt);
        Assert.Empty(probe.HandAtHit);
        Assert.True(probe.Hand!.Position.Z < shoulder.Position.Z - 0.05f, "no wind-up: the fist should be drawn back");

        // Long enough for the punch to land and for the animator to return to idle by itself.
        Host.Seconds(0.5f, Dt);
        var hit = Assert.Single(probe.HandAtHit);
        Assert.True(hit.Z > 0.25f, $"at impact the fist should be out in front, was {hit}");
        Assert.Equal("idle", animator.CurrentStateName);

        // A second trigger must give exactly one more hit, which shows that the clip's event fires
        // again on a replay.
        animator.SetTrigger("Attack");
        Host.Seconds(0.6f, Dt);
        Assert.Equal(2, probe.HandAtHit.Count); // once per play
    }

    [Fact]
    public void CharacterBody_spectator_idles_and_cheers_with_its_variant()
    {
        var idle = CharacterBody.BuildSpectator();
        var cheering = CharacterBody.BuildSpectator(cheer: 2);
        Host.Seconds(0.3f, Dt);

        Assert.Equal("idle", idle.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("cheer2", cheering.GetComponent<Animator>()!.CurrentStateName);
        Assert.NotNull(idle.Transform.Find("hair"));
    }

    [Fact]
    public void CharacterBody_skins_playing_every_clip_allocate_nothing_per_frame()
    {
        var skins = new List<Animator>();
        // Twelve skins give three of each level, as 1 + i % 4 runs from 1 to 4.
        for (int i = 0; i < 12; i++)
        {
            var skin = CharacterBody.BuildCrowdSkin(1 + i % 4);
            skin.AddComponent<HitProbe>().Hand = CharacterBody.FindHand(skin);
            // Room is reserved up front, because a growing list in the probe would be counted as
            // an allocation of the game.
            skin.GetComponent<HitProbe>()!.HandAtHit.Capacity = 256;
            skins.Add(skin.GetComponent<Animator>()!);
        }

        void Play(int frames, int from)
        {
            for (int f = from; f < from + frames; f++)
            {
                for (int i = 0; i < skins.Count; i++)
                {
                    var a = skins[i];
                    // A phase lasts 45 frames and each skin is one phase ahead of the one before.
                    // At frame 90 skin 3 has phase 90 / 45 + 3 = 5 and plays dance 3 % 2 = 1.
                    // Phases 0 and 7 set nothing, which leaves idle.
                    int phase = (f / 45 + i) % 8;
                    a.SetFloat("Speed", phase == 1 ? 1f : 0f);
                    a.SetBool("Floating", phase == 2);
                    a.SetInteger("Taunt", phase == 3 ? i % 2 : -1);
                    a.SetInteger("Cheer", phase == 4 ? i % 3 : -1);
                    a.SetInteger("Dance", phase == 5 ? i % 2 : -1);
                    // The trigger is set on the first frame of the phase only; set on each frame
                    // it would keep asking for new attacks.
                    if (phase == 6 && f % 45 == 0) a.SetTrigger("Attack");
                }
                Host.Frame(Dt);
            }
        }

        // The warm-up is longer than a full round of 8 × 45 = 360 frames, so every skin has met
        // every phase and first-use allocations are over. The 720 measured frames are two more
        // rounds, carried on from frame 400.
        Play(400, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(720, 400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
