using Stagehands.Game.Opponent;

namespace Stagehands.Game.Tests.Opponent;

/// <summary>Our ramp: the computer at a level, eased after losses, and what the game remembers of the player's record.</summary>
public sealed class ComputerRampTests : TestHost
{
    public ComputerRampTests() : base(new EngineOptions { Store = new MemoryKeyValueStore() })
    {
    }

    [Theory]
    // level, pause, skill: quicker as the rules have it up to level 30, more skilled from level 20 on, never past 0.6
    [InlineData(-3, 1.95f, 0f)]
    [InlineData(1, 1.95f, 0f)]
    [InlineData(20, 1.0f, 0f)]
    [InlineData(30, 0.5f, 0.06f)]
    [InlineData(100, 0.5f, 0.48f)]
    [InlineData(int.MaxValue, 0.5f, 0.6f)]
    public void Computer_level_sets_its_pause_and_its_skill(int level, float pause, float skill)
    {
        var s = ComputerRamp.AtLevel(level);
        Assert.Equal((pause, skill), (MathF.Round(s.Pause, 3), MathF.Round(s.Skill, 3)));
    }

    [Theory]
    // pause and skill before, steps, after: each step halves the way left to 3.5 s and halves the skill
    [InlineData(0.5f, 0.4f, 0, 0.5f, 0.4f)]
    [InlineData(0.5f, 0.4f, 1, 2.0f, 0.2f)]
    [InlineData(0.5f, 0.4f, 2, 2.75f, 0.1f)]
    [InlineData(0.5f, 0.4f, 8, 3.488f, 0.002f)]
    [InlineData(0.5f, 0.4f, 50, 3.488f, 0.002f)]  // no more than eight steps
    [InlineData(1.95f, 0f, -2, 1.95f, 0f)]
    [InlineData(5f, 0f, 3, 5f, 0f)]                // already slower than the bound: left as it is
    public void Easing_slows_the_computer_towards_its_bound_and_takes_its_skill_away(float pause, float skill, int steps, float easedPause, float easedSkill)
    {
        var s = ComputerRamp.Eased(new ComputerStrength(pause, skill), steps);
        Assert.Equal((easedPause, easedSkill), (MathF.Round(s.Pause, 3), MathF.Round(s.Skill, 3)));
    }

    [Theory]
    // the player's record, W a win and L a loss; losses in a row and easing steps after it
    [InlineData("", 0, 0)]
    [InlineData("L", 1, 0)]           // a single loss eases nothing
    [InlineData("LW", 0, 0)]
    [InlineData("LL", 2, 2)]          // the second in a row: a step for each
    [InlineData("LLL", 3, 3)]
    [InlineData("LLLW", 0, 2)]        // a win takes one step back
    [InlineData("LLLWLW", 0, 1)]
    [InlineData("LLLLLLLLLLLL", 12, 8)]
    [InlineData("LLLLLLLLLLLLWWWWWWWWWW", 0, 0)]
    public void Ramp_memory_eases_after_two_losses_in_a_row_and_each_win_takes_a_step_back(string record, int losses, int steps)
    {
        foreach (char outcome in record)
        {
            if (outcome == 'W') RampMemory.RecordWin();
            else RampMemory.RecordLoss();
        }
        Assert.Equal((losses, steps), (RampMemory.LossesInARow, RampMemory.EaseSteps));
    }

    [Fact]
    public void Ramp_memory_reads_a_save_without_its_keys_or_with_edited_ones_within_range()
    {
        Assert.Equal((0, 0), (RampMemory.LossesInARow, RampMemory.EaseSteps));
        Prefs.SetInt("RampEase", 1000);
        Prefs.SetInt("RampLosses", -4);
        Assert.Equal((0, ComputerRamp.MaxEaseSteps), (RampMemory.LossesInARow, RampMemory.EaseSteps));
        RampMemory.RecordWin();
        Assert.Equal(ComputerRamp.MaxEaseSteps - 1, RampMemory.EaseSteps);
    }
}
