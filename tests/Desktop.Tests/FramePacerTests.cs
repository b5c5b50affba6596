using DrivingSchool.Desktop.Shell;

namespace DrivingSchool.Desktop.Tests;

public sealed class FramePacerTests
{
    /// <summary>A clock in microseconds that frames' work and the pacer's sleeps move on; a sleep wakes a little late, as the system's do.</summary>
    sealed class Clock
    {
        public long Now;
        public readonly List<int> Sleeps = [];

        public FramePacer Pacer(int cap) => new(() => Now, ms => { Sleeps.Add(ms); Now += ms * 1000L + 80; }, 1_000_000) { Cap = cap };

        /// <summary>Frames of this much work, with the pacer's wait after each, for a second of the clock: how many were shown.</summary>
        public int FramesInASecond(FramePacer pacer, double workMs)
        {
            long end = Now + 1_000_000;
            int frames = 0;
            while (Now < end)
            {
                Now += (long)(workMs * 1000);
                frames++;
                pacer.Wait();
            }
            return frames;
        }
    }

    [Theory]
    [InlineData(60, 5, 60)]
    [InlineData(60, 16, 60)]     // work nearly the whole period: the sleeps round down to nothing and the rate still holds
    [InlineData(30, 5, 30)]
    [InlineData(120, 2, 120)]
    [InlineData(60, 25, 40)]     // slower than the cap: never waits
    [InlineData(0, 5, 200)]      // no cap
    public void The_Rate_Holds_To_The_Cap_Or_To_The_Work(int cap, double workMs, int frames)
    {
        var clock = new Clock();
        var pacer = clock.Pacer(cap);
        clock.FramesInASecond(pacer, workMs);
        int shown = clock.FramesInASecond(pacer, workMs);
        Assert.InRange(shown, frames - 1, frames + 1);
        if (workMs * Math.Max(cap, 1) >= 1000 || cap == 0) Assert.Empty(clock.Sleeps);
    }

    [Fact]
    public void After_A_Long_Frame_The_Next_Ones_Wait_Rather_Than_Hurry_To_Catch_Up()
    {
        var clock = new Clock();
        var pacer = clock.Pacer(60);
        clock.FramesInASecond(pacer, 5);
        clock.Now += 200_000;
        pacer.Wait();
        clock.Sleeps.Clear();
        for (int i = 0; i < 5; i++)
        {
            clock.Now += 5000;
            pacer.Wait();
        }
        Assert.Equal(5, clock.Sleeps.Count);
        Assert.All(clock.Sleeps, ms => Assert.InRange(ms, 10, 12));
    }
}
