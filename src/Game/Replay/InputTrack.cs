using System.Buffers.Binary;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// The player's input of a run, frame by frame, as the runtime saw it after polling: the frame's
/// real time and the whole <see cref="InputState"/>. Each frame keeps only what changed since the
/// one before, so a frame in which nothing changed costs a byte or a few. Fed back through
/// <see cref="Reader"/>, every frame's state comes back exactly, press marks included.
/// </summary>
public sealed class InputTrack
{
    // What a frame holds beyond its flags byte.
    const byte NewDelta = 1, Keys = 2, PadButtons = 4, Pointer = 8, Axes = 16, Window = 32, Device = 64, WideDelta = 128;

    const int KeyCount = (int)Key.Count;
    const int PadCount = (int)PadButton.Count;

    byte[] bytes;
    int length;

    // The last frame written, to find what changed; preallocated so recording allocates nothing per frame.
    readonly byte[] lastKeys = new byte[KeyCount];
    readonly byte[] lastPad = new byte[PadCount];
    readonly byte[] changed = new byte[2 * Math.Max(KeyCount, PadCount)];
    double lastDelta = double.NaN;
    Vector2 lastPointer;
    byte lastPointerBits;
    float lastSteer, lastStickY, lastGas, lastBrake;
    bool lastConnected;
    Vector2 lastWindow;
    InputDevice lastDevice;

    public InputTrack(int capacity = 64 * 1024) => bytes = new byte[Math.Max(16, capacity)];

    InputTrack(byte[] data, int frames)
    {
        bytes = data;
        length = data.Length;
        Frames = frames;
    }

    /// <summary>
    /// A track read back from its bytes (<see cref="Bytes"/>) and frame count. Every frame is
    /// checked first (its layout, and each value within what a frame of the game can hold), so a
    /// track read back always plays to its end; one that does not fit throws
    /// <see cref="InvalidDataException"/> with the first fault.
    /// </summary>
    public static InputTrack FromBytes(ReadOnlySpan<byte> data, int frames)
    {
        if (Fault(data, frames) is { } fault) throw new InvalidDataException(fault);
        return new(data.ToArray(), frames);
    }

    /// <summary>A track of the bytes as given, unchecked: for tests that build the files an attacker would.</summary>
    internal static InputTrack Unchecked(byte[] data, int frames) => new(data, frames);

    /// <summary>What is wrong with a track's bytes, or null: the same walk as <see cref="Reader.Next"/>, checking as it goes.</summary>
    static string? Fault(ReadOnlySpan<byte> data, int frames)
    {
        if (frames < 1) return "the input track holds no frame";
        // Every frame is at least its flags byte.
        if (frames > data.Length) return $"the input track claims {frames} frames in {data.Length} bytes";
        const byte Whole = NewDelta | Pointer | Axes | Window | Device;
        int at = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            if (at >= data.Length) return $"the input track ends inside frame {frame + 1} of {frames}";
            byte flags = data[at++];
            // The first frame holds the whole state; a wide time is a new one.
            if (frame == 0 && (flags & Whole) != Whole) return "the input track's first frame does not hold the whole input";
            if ((flags & WideDelta) != 0 && (flags & NewDelta) == 0) return $"frame {frame + 1} has a wide time but no time";
            int need = 0;
            if ((flags & NewDelta) != 0) need += (flags & WideDelta) != 0 ? 8 : 4;
            if (data.Length - at < need) return $"the input track ends inside frame {frame + 1} of {frames}";
            if ((flags & NewDelta) != 0)
            {
                double delta = (flags & WideDelta) != 0 ? BinaryPrimitives.ReadDoubleLittleEndian(data[at..]) : BinaryPrimitives.ReadSingleLittleEndian(data[at..]);
                at += need;
                // What the runtime's clock can take as a frame's real time.
                if (!(delta >= 0 && delta <= Clock.MaxFrameTime)) return $"frame {frame + 1} lasts {delta} s";
            }
            if ((flags & Keys) != 0 && List(data, ref at, 1, KeyCount) is { } keys) return $"frame {frame + 1}: {keys}";
            if ((flags & PadButtons) != 0 && List(data, ref at, 0, PadCount) is { } pad) return $"frame {frame + 1}: {pad}";
            if ((flags & Pointer) != 0)
            {
                if (data.Length - at < 9) return $"the input track ends inside frame {frame + 1} of {frames}";
                if (!Within(data, at, 2, PointerRange)) return $"frame {frame + 1}: the pointer is out of range";
                if (data[at + 8] > 31) return $"frame {frame + 1}: unknown pointer flags";
                at += 9;
            }
            if ((flags & Axes) != 0)
            {
                if (data.Length - at < 17) return $"the input track ends inside frame {frame + 1} of {frames}";
                if (!Within(data, at, 4, 1f)) return $"frame {frame + 1}: a gamepad axis is outside -1 to 1";
                if (data[at + 16] > 1) return $"frame {frame + 1}: unknown gamepad flag";
                at += 17;
            }
            if ((flags & Window) != 0)
            {
                if (data.Length - at < 8) return $"the input track ends inside frame {frame + 1} of {frames}";
                if (!Within(data, at, 2, WindowRange) || BinaryPrimitives.ReadSingleLittleEndian(data[at..]) < 0 || BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4)..]) < 0)
                    return $"frame {frame + 1}: the window size is out of range";
                at += 8;
            }
            if ((flags & Device) != 0)
            {
                if (at >= data.Length) return $"the input track ends inside frame {frame + 1} of {frames}";
                if (!Enum.IsDefined((InputDevice)data[at++])) return $"frame {frame + 1}: unknown input device";
            }
        }
        return at == data.Length ? null : $"the input track has {data.Length - at} bytes after its last frame";
    }

    // Far beyond any window; they only keep hostile numbers out of the UI's arithmetic.
    const float PointerRange = 1e6f, WindowRange = 1e5f;

    /// <summary>A changed-buttons list: a count, then that many (button, bits) pairs in rising order of button.</summary>
    static string? List(ReadOnlySpan<byte> data, ref int at, int first, int count)
    {
        if (at >= data.Length) return "the input track ends inside a list of buttons";
        int n = data[at++];
        if (n < 1 || n > count - first) return $"a list of {n} changed buttons";
        if (data.Length - at < 2 * n) return "the input track ends inside a list of buttons";
        int last = first - 1;
        for (int i = 0; i < n; i++, at += 2)
        {
            int button = data[at];
            if (button <= last || button >= count) return $"button {button} out of order or unknown";
            if (data[at + 1] > 3) return $"unknown bits for button {button}";
            last = button;
        }
        return null;
    }

    static bool Within(ReadOnlySpan<byte> data, int at, int floats, float range)
    {
        for (int i = 0; i < floats; i++)
        {
            float f = BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4 * i)..]);
            if (!(f >= -range && f <= range)) return false;
        }
        return true;
    }

    public int Frames { get; private set; }

    public ReadOnlySpan<byte> Bytes => bytes.AsSpan(0, length);

    /// <summary>Adds a frame: its real time (as the clock took it) and the input state it ran with.</summary>
    public void Append(double realDelta, InputState state)
    {
        int flagsAt = length;
        Put((byte)0);
        byte flags = 0;
        if (realDelta != lastDelta || Frames == 0)
        {
            float narrow = (float)realDelta;
            if (narrow == realDelta)
            {
                flags |= NewDelta;
                PutFloat(narrow);
            }
            else
            {
                flags |= NewDelta | WideDelta;
                PutDouble(realDelta);
            }
            lastDelta = realDelta;
        }

        int n = 0;
        for (int k = 1; k < KeyCount; k++)
        {
            byte bits = Bits(state.IsDown((Key)k), state.WasPressed((Key)k));
            if (bits == lastKeys[k]) continue;
            lastKeys[k] = bits;
            changed[n++] = (byte)k;
            changed[n++] = bits;
        }
        if (n > 0)
        {
            flags |= Keys;
            PutList(n);
        }

        n = 0;
        for (int b = 0; b < PadCount; b++)
        {
            byte bits = Bits(state.IsDown((PadButton)b), state.WasPressed((PadButton)b));
            if (bits == lastPad[b]) continue;
            lastPad[b] = bits;
            changed[n++] = (byte)b;
            changed[n++] = bits;
        }
        if (n > 0)
        {
            flags |= PadButtons;
            PutList(n);
        }

        byte pointerBits = (byte)((state.PointerDown ? 1 : 0) | (state.PointerPressed ? 2 : 0) | (state.PointerReleased ? 4 : 0) | (state.PointerMoved ? 8 : 0) | (state.WindowLeft ? 16 : 0));
        if (state.PointerPosition != lastPointer || pointerBits != lastPointerBits || Frames == 0)
        {
            flags |= Pointer;
            PutFloat(state.PointerPosition.X);
            PutFloat(state.PointerPosition.Y);
            Put(pointerBits);
            lastPointer = state.PointerPosition;
            lastPointerBits = pointerBits;
        }

        if (state.GamepadSteer != lastSteer || state.GamepadStickY != lastStickY || state.GamepadGas != lastGas
            || state.GamepadBrake != lastBrake || state.GamepadConnected != lastConnected || Frames == 0)
        {
            flags |= Axes;
            PutFloat(state.GamepadSteer);
            PutFloat(state.GamepadStickY);
            PutFloat(state.GamepadGas);
            PutFloat(state.GamepadBrake);
            Put((byte)(state.GamepadConnected ? 1 : 0));
            (lastSteer, lastStickY, lastGas, lastBrake, lastConnected) =
                (state.GamepadSteer, state.GamepadStickY, state.GamepadGas, state.GamepadBrake, state.GamepadConnected);
        }

        if (state.WindowSize != lastWindow || Frames == 0)
        {
            flags |= Window;
            PutFloat(state.WindowSize.X);
            PutFloat(state.WindowSize.Y);
            lastWindow = state.WindowSize;
        }

        if (state.LastDevice != lastDevice || Frames == 0)
        {
            flags |= Device;
            Put((byte)state.LastDevice);
            lastDevice = state.LastDevice;
        }

        bytes[flagsAt] = flags;
        Frames++;
    }

    static byte Bits(bool down, bool pressed) => (byte)((down ? 1 : 0) | (pressed ? 2 : 0));

    void PutList(int n)
    {
        Put((byte)(n / 2));
        Room(n);
        changed.AsSpan(0, n).CopyTo(bytes.AsSpan(length));
        length += n;
    }

    void Put(byte b)
    {
        Room(1);
        bytes[length++] = b;
    }

    void PutFloat(float f)
    {
        Room(4);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(length), f);
        length += 4;
    }

    void PutDouble(double d)
    {
        Room(8);
        BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(length), d);
        length += 8;
    }

    void Room(int n)
    {
        if (length + n <= bytes.Length) return;
        // Rare: a long run outgrows the preallocated buffer.
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + n));
    }

    public Reader Read() => new(this);

    /// <summary>Gives the frames back in order, each into the same <see cref="InputState"/>.</summary>
    public sealed class Reader
    {
        readonly InputTrack track;
        int at;
        double delta;

        internal Reader(InputTrack track) => this.track = track;

        /// <summary>Frames given back so far.</summary>
        public int Frame { get; private set; }

        public bool AtEnd => Frame >= track.Frames;

        /// <summary>
        /// Puts the next frame's input into <paramref name="state"/>, which must have had only this
        /// reader's frames put into it, and returns its real frame time; false after the last frame.
        /// </summary>
        public bool Next(InputState state, out double realDelta)
        {
            realDelta = 0;
            if (AtEnd) return false;
            var data = track.bytes.AsSpan(0, track.length);
            if (Frame == 0)
            {
                // Whatever the state held before (another run's input) is no part of this one.
                for (int k = 1; k < KeyCount; k++) state.RestoreKey((Key)k, false, false);
                for (int b = 0; b < PadCount; b++) state.RestorePadButton((PadButton)b, false, false);
            }
            try
            {
                byte flags = data[at++];
                if ((flags & NewDelta) != 0)
                {
                    if ((flags & WideDelta) != 0)
                    {
                        delta = BinaryPrimitives.ReadDoubleLittleEndian(data[at..]);
                        at += 8;
                    }
                    else
                    {
                        delta = ReadFloat(data);
                    }
                }
                if ((flags & Keys) != 0)
                {
                    int n = data[at++];
                    for (int i = 0; i < n; i++, at += 2)
                        state.RestoreKey((Key)data[at], (data[at + 1] & 1) != 0, (data[at + 1] & 2) != 0);
                }
                if ((flags & PadButtons) != 0)
                {
                    int n = data[at++];
                    for (int i = 0; i < n; i++, at += 2)
                        state.RestorePadButton((PadButton)data[at], (data[at + 1] & 1) != 0, (data[at + 1] & 2) != 0);
                }
                if ((flags & Pointer) != 0)
                {
                    var pos = new Vector2(ReadFloat(data), ReadFloat(data));
                    byte bits = data[at++];
                    state.RestorePointer(pos, (bits & 1) != 0, (bits & 2) != 0, (bits & 4) != 0, (bits & 8) != 0, (bits & 16) != 0);
                }
                if ((flags & Axes) != 0)
                {
                    float steer = ReadFloat(data), stickY = ReadFloat(data), gas = ReadFloat(data), brake = ReadFloat(data);
                    state.GamepadSteer = steer;
                    state.GamepadStickY = stickY;
                    state.GamepadGas = gas;
                    state.GamepadBrake = brake;
                    state.GamepadConnected = data[at++] != 0;
                }
                if ((flags & Window) != 0) state.WindowSize = new Vector2(ReadFloat(data), ReadFloat(data));
                if ((flags & Device) != 0) state.LastDevice = (InputDevice)data[at++];
            }
            catch (IndexOutOfRangeException)
            {
                throw new InvalidDataException($"The input track ends inside frame {Frame + 1} of {track.Frames}.");
            }
            catch (ArgumentOutOfRangeException)
            {
                throw new InvalidDataException($"The input track ends inside frame {Frame + 1} of {track.Frames}.");
            }
            Frame++;
            realDelta = delta;
            return true;
        }

        float ReadFloat(ReadOnlySpan<byte> data)
        {
            float f = BinaryPrimitives.ReadSingleLittleEndian(data[at..]);
            at += 4;
            return f;
        }
    }
}
