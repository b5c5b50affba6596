/*
 * Measures the 16-bit samples that ClipSynth.Make returns for a clip name, with nothing played.
 * Every clip is held to limits of length and peak, the looping ones to a smooth seam, and the
 * music also to whole bars and a modest loudness.
 */
using DrivingSchool.Desktop.Audio;
using DrivingSchool.Platform.Audio;

namespace DrivingSchool.Desktop.Tests;

public sealed class ClipSynthTests
{
    public static TheoryData<string> ClipNames => new(Clips.All);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClip_IsAudibleAndNeverClips(string name)
    {
        var pcm = ClipSynth.Make(name);
        Assert.NotNull(pcm);
        // Sounds are short; the menu's tune is a few bars.
        Assert.InRange(pcm.Length, ClipSynth.SampleRate / 50, ClipSynth.SampleRate * (name == Clips.Music ? 16 : 4));
        // Widened to int first, because Math.Abs throws on short.MinValue.
        int peak = pcm.Max(s => Math.Abs((int)s));
        // The peak must lie from 3276 to 32766, so one sample at full scale already fails.
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue - 1);
    }

    [Theory]
    [InlineData(Clips.Engine)]
    [InlineData(Clips.Ambience)]
    [InlineData(Clips.Tyres)]
    [InlineData(Clips.Music)]
    public void Loops_JoinWithoutAClick(string name)
    {
        var pcm = ClipSynth.Make(name)!;
        // The jump from the last sample back to the first is no bigger than the clip's own steps.
        int seam = Math.Abs(pcm[^1] - pcm[0]);
        int largestStep = 0;
        // Starts at 1 because each step looks back one sample; the seam is measured apart, so it
        // cannot raise its own limit.
        for (int i = 1; i < pcm.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(pcm[i] - pcm[i - 1]));
        Assert.True(seam <= largestStep, $"seam {seam} > largest step {largestStep}");
    }

    [Fact]
    public void The_menu_tune_is_whole_bars_and_quieter_than_the_sounds_over_it()
    {
        var pcm = ClipSynth.Make(Clips.Music)!;
        // Four beats make a bar: a tune of five beats would leave one beat's samples over and
        // fail.
        Assert.Equal(0, pcm.Length % (4 * ClipSynth.SamplesPerBeat));
        // Root mean square as a share of full scale: a steady 3277 would give about 0.1.
        double rms = Math.Sqrt(pcm.Average(s => (double)s * s)) / short.MaxValue;
        double clickRms = Math.Sqrt(ClipSynth.Make(Clips.Click)!.Average(s => (double)s * s)) / short.MaxValue;
        Assert.InRange(rms, 0.02, 0.15);
        Assert.True(rms < clickRms, $"the tune's level {rms:0.000} is not under the click's {clickRms:0.000}");
    }

    [Fact]
    public void UnknownName_HasNoClip() => Assert.Null(ClipSynth.Make("kazoo"));
}
