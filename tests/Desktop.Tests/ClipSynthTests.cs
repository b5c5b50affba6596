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
        Assert.InRange(pcm.Length, ClipSynth.SampleRate / 50, ClipSynth.SampleRate * 4);
        int peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue - 1);
    }

    [Theory]
    [InlineData(Clips.Engine)]
    [InlineData(Clips.Ambience)]
    [InlineData(Clips.Tyres)]
    public void Loops_JoinWithoutAClick(string name)
    {
        var pcm = ClipSynth.Make(name)!;
        // The jump from the last sample back to the first is no bigger than the clip's own steps.
        int seam = Math.Abs(pcm[^1] - pcm[0]);
        int largestStep = 0;
        for (int i = 1; i < pcm.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(pcm[i] - pcm[i - 1]));
        Assert.True(seam <= largestStep, $"seam {seam} > largest step {largestStep}");
    }

    [Fact]
    public void UnknownName_HasNoClip() => Assert.Null(ClipSynth.Make("kazoo"));
}
