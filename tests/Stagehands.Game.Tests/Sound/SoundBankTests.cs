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
        const float Near = 0.05f * SoundBank.EffectPeak;
        Assert.All(samples[..4], v => Assert.InRange(v, -Near, Near));
        Assert.All(samples[^4..], v => Assert.InRange(v, -Near, Near));
    }

    [Fact]
    public void Music_loop_is_four_bars_under_the_effects_and_runs_into_its_own_start()
    {
        var music = SoundBank.RenderMusic(Rate);

        Assert.Equal(16 * 60f / 112f, music.Length / (float)Rate, 2);
        Assert.Equal(SoundBank.MusicPeak, music.Max(MathF.Abs), 3);
        Assert.True(SoundBank.MusicPeak < SoundBank.EffectPeak * 0.75f); // a bed 3 dB or more under the effects
        // The seam: the step from the last sample back to the first is no bigger than steps inside the loop.
        float seam = MathF.Abs(music[0] - music[^1]);
        Assert.True(seam < 0.01f, $"a jump of {seam} where the loop repeats");
    }

    [Fact]
    public void Stage_taken_rises_for_the_player_and_falls_lower_for_the_computer()
    {
        // The pitch of each half, from its zero crossings: the player's rises through C-E-G, the computer's falls, below it.
        double FirstHalf(SoundCue cue) => Pitch(SoundBank.Render(cue, Rate), first: true);
        double SecondHalf(SoundCue cue) => Pitch(SoundBank.Render(cue, Rate), first: false);
        var (takenFirst, takenSecond) = (FirstHalf(SoundCue.StageTaken), SecondHalf(SoundCue.StageTaken));
        var (lostFirst, lostSecond) = (FirstHalf(SoundCue.StageLost), SecondHalf(SoundCue.StageLost));
        string heard = $"taken {takenFirst:0} -> {takenSecond:0} Hz, lost {lostFirst:0} -> {lostSecond:0} Hz";
        Assert.True(takenSecond > takenFirst * 1.1, heard);
        Assert.True(lostSecond < lostFirst * 0.9, heard);
        Assert.True(lostFirst < takenFirst, heard);
    }

    private static double Pitch(float[] samples, bool first)
    {
        int from = first ? 0 : samples.Length / 2, to = first ? samples.Length / 2 : samples.Length;
        int crossings = 0;
        for (int i = from + 1; i < to; i++)
            if (samples[i - 1] < 0 && samples[i] >= 0) crossings++;
        return crossings / ((to - from) / (double)Rate);
    }

    [Fact]
    public void Sounds_are_the_same_on_every_run()
    {
        Assert.Equal(SoundBank.Render(SoundCue.Hit, Rate), SoundBank.Render(SoundCue.Hit, Rate));
    }
}
