using Stagehands.Game.Sound;

namespace Stagehands.Game.Tests.Sound;

public sealed class SoundBankTests
{
    private const int Rate = 44100;

    public static TheoryData<SoundCue> Cues => [.. SoundBank.Cues];

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_effect_is_short_audible_below_its_peak_and_starts_and_ends_in_silence(SoundCue cue)
    {
        var samples = SoundBank.Render(cue, Rate);

        Assert.InRange(samples.Length, Rate / 50, Rate * 2);
        Assert.Equal(SoundBank.EffectPeak, samples.Max(MathF.Abs), 3);
        // No click: the first and last few milliseconds are (nearly) silent.
        Assert.All(samples[..4], v => Assert.InRange(v, -0.02f, 0.02f));
        Assert.All(samples[^4..], v => Assert.InRange(v, -0.02f, 0.02f));
    }

    [Fact]
    public void Music_loop_is_four_bars_quiet_under_the_effects_and_runs_into_its_own_start()
    {
        var music = SoundBank.RenderMusic(Rate);

        Assert.Equal(16 * 60f / 112f, music.Length / (float)Rate, 2);
        Assert.Equal(SoundBank.MusicPeak, music.Max(MathF.Abs), 3);
        Assert.True(SoundBank.MusicPeak < SoundBank.EffectPeak / 2);
        // The seam: the step from the last sample back to the first is no bigger than steps inside the loop.
        float seam = MathF.Abs(music[0] - music[^1]);
        Assert.True(seam < 0.01f, $"a jump of {seam} where the loop repeats");
    }

    [Fact]
    public void Sounds_are_the_same_on_every_run()
    {
        Assert.Equal(SoundBank.Render(SoundCue.Hit, Rate), SoundBank.Render(SoundCue.Hit, Rate));
    }
}
