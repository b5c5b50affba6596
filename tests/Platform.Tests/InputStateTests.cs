using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Platform.Tests;

public sealed class InputStateTests
{
    /// <summary>Key changes arriving between two polls, and what the frame after them sees.</summary>
    [Theory]
    // A tap shorter than a frame is seen once, though the key is up again by the poll.
    [InlineData("down up", true, false)]
    [InlineData("down", true, true)]
    // Held from an earlier frame: down, but no new press.
    [InlineData("", false, true)]
    // Let go and pressed again within one frame: a new press.
    [InlineData("up down", true, true)]
    public void A_key_counts_as_pressed_once_for_every_press_since_the_last_frame(string changes, bool pressed, bool down)
    {
        var input = new HeadlessInputBackend();
        var state = new InputState();
        bool heldBefore = changes is "" or "up down";
        if (heldBefore)
        {
            input.Press(Key.Space);
            input.Poll(state);
        }
        foreach (var c in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (c == "down") input.Press(Key.Space);
            else input.Release(Key.Space);
        input.Poll(state);

        Assert.Equal((pressed, down), (state.WasPressed(Key.Space), state.IsDown(Key.Space)));
        input.Poll(state);
        Assert.False(state.WasPressed(Key.Space));
    }

    [Fact]
    public void The_last_device_follows_the_latest_press_or_move()
    {
        var input = new HeadlessInputBackend();
        var state = new InputState();
        input.Tap(PadButton.A);
        input.Poll(state);
        Assert.Equal(InputDevice.Gamepad, state.LastDevice);
        input.Pointer(new System.Numerics.Vector2(10, 10), down: false);
        input.Poll(state);
        Assert.Equal(InputDevice.Mouse, state.LastDevice);
        // A pointer that rests where it was says nothing new.
        input.Tap(Key.W);
        input.Poll(state);
        input.Poll(state);
        Assert.Equal(InputDevice.Keyboard, state.LastDevice);
        Assert.True(state.WasPressed(PadButton.A) is false);
    }
}
