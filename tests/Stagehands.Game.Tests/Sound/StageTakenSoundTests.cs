/*
 * Lets a fighter of either side take a stage and checks which cue is played. The constructor
 * enters play, adds SoundCues and records what the host plays in _heard; the test then enters the
 * fighter's capsule into the stage by hand and runs until its side holds it.
 */
using Stagehands.Game.Core.States;
using Stagehands.Game.Sound;
using Stagehands.Game.Tests.Combat;

namespace Stagehands.Game.Tests.Sound;

/// <summary>A stage taken sounds as a gain for the player's side and as a loss for the computer's.</summary>
public sealed class StageTakenSoundTests : CombatFixture
{
    private readonly List<SoundRequest> _heard = [];

    public StageTakenSoundTests()
    {
        SetState(GameplayStates.InGame);
        new GameObject("cues").AddComponent<SoundCues>();
        Host.SoundPlayed += _heard.Add;
    }

    [Theory]
    [InlineData(0, SoundCue.StageTaken, SoundCue.StageLost)]
    [InlineData(1, SoundCue.StageLost, SoundCue.StageTaken)]
    public void Stage_taken_by_a_side_sounds_its_own_cue(int group, SoundCue heard, SoundCue notHeard)
    {
        var stage = StageAt(new Vec3(0, 5, 0)).Stage!;
        var fighter = Character(group, new Vec3(0, 5, 0));
        stage.InvokeTriggerEnter(fighter.GetComponentInChildren<CapsuleCollider>(includeInactive: true)!);
        RunUntil(() => stage.IsTakeOverBy(group), 12);
        Host.Frame(Dt);

        // Other cues may be in the list; Single counts only those equal to the expected one.
        var cues = _heard.ConvertAll(r => (SoundCue)r.Cue);
        Assert.Single(cues, heard);
        Assert.DoesNotContain(notHeard, cues);
    }
}
