using DrivingSchool.Platform.Audio;

namespace DrivingSchool.Desktop.Audio;

/// <summary>
/// The game's sounds, made from a few oscillators at start-up: 16-bit mono PCM. Loops (the
/// engine, the ambience) are whole numbers of their base cycle so they repeat without a click.
/// </summary>
public static class ClipSynth
{
    /// <summary>
    /// Samples per second for the clips made here. Playback must use the same rate, or pitch and
    /// length both change.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>The clip's samples, or null for a name the game does not have.</summary>
    public static short[]? Make(string clip) => clip switch
    {
        Clips.Click => Click(),
        Clips.Coin => Coin(),
        Clips.Horn => Horn(),
        Clips.Countdown => Beep(880, 0.18f),
        Clips.Start => Beep(1320, 0.45f),
        Clips.Applause => Applause(),
        Clips.Engine => EngineLoop(),
        Clips.Intro => Intro(),
        Clips.Fail => Fail(),
        Clips.Ambience => Ambience(),
        Clips.Crash => Crash(),
        Clips.Bump => Bump(),
        Clips.Tick => Tick(),
        Clips.Tyres => TyreSqueal(),
        Clips.Music => MenuTune(),
        Clips.Chime => Chime(),
        Clips.StopCall => StopCall(),
        _ => null,
    };

    /// <summary>Two soft bell tones, a fifth apart, each dying away: heard under the examiner's words.</summary>
    static short[] Chime()
    {
        var s = new float[(int)(SampleRate * 0.9f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = Bell(659f, t) + (t > 0.16f ? Bell(988f, t - 0.16f) : 0f);
            s[i] = v * 0.22f;
        }
        return ToPcm(Fade(s, 0.004f, 0.1f));

        static float Bell(float f, float t) => (MathF.Sin(2 * MathF.PI * f * t) + 0.25f * MathF.Sin(2 * MathF.PI * 2.76f * f * t) * MathF.Exp(-t * 9f)) * MathF.Exp(-t * 4.5f);
    }

    /// <summary>The emergency stop's call: two sharp, loud blasts, unlike anything else the game plays.</summary>
    static short[] StopCall()
    {
        var s = new float[(int)(SampleRate * 0.55f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            bool on = t < 0.2f || (t > 0.28f && t < 0.5f);
            s[i] = on ? MathF.Tanh(3f * (Square(1046f, t) * 0.6f + MathF.Sin(2 * MathF.PI * 2093f * t) * 0.4f)) * 0.45f : 0f;
        }
        return ToPcm(Fade(s, 0.003f, 0.02f));
    }

    /// <summary>
    /// Needs no Fade: the sine starts at zero and the decay has brought it to about 1% of its level
    /// after 0.05 seconds.
    /// </summary>
    static short[] Click()
    {
        var s = new float[(int)(SampleRate * 0.05f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = MathF.Sin(2 * MathF.PI * 1800 * t) * MathF.Exp(-t * 90f) * 0.6f;
        }
        return ToPcm(s);
    }

    static short[] Coin()
    {
        var s = new float[(int)(SampleRate * 0.35f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = t < 0.07f ? 988f : 1319f;
            // The decay restarts at 0.07 seconds, when the pitch jumps from 988 to 1319 Hz, so the
            // second note is struck afresh instead of continuing the first one's tail.
            float env = MathF.Exp(-(t < 0.07f ? t : t - 0.07f) * 9f);
            s[i] = Square(f, t) * 0.22f * env;
        }
        return ToPcm(Fade(s, 0.003f, 0.03f));
    }

    static short[] Horn()
    {
        var s = new float[(int)(SampleRate * 0.6f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Two slightly detuned reeds, as car horns are.
            float v = Saw(415f, t) + Saw(494f, t);
            // The two saws add up to as much as 2 either way. Tanh squashes that smoothly below 1,
            // which adds harmonics and avoids hard clipping, and 0.35 then sets the level.
            s[i] = MathF.Tanh(v * 1.4f) * 0.35f;
        }
        return ToPcm(Fade(s, 0.01f, 0.05f));
    }

    static short[] Beep(float freq, float seconds)
    {
        var s = new float[(int)(SampleRate * seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // A sine with a weaker octave above it. The sum cannot pass 1.3, so after the 0.4 the
            // peak stays under 0.52.
            s[i] = (MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(4 * MathF.PI * freq * t)) * 0.4f;
        }
        return ToPcm(Fade(s, 0.005f, 0.06f));
    }

    static short[] Applause()
    {
        var rng = new Random(7);
        var s = new float[(int)(SampleRate * 2.5f)];
        // Many hand claps: short bursts of filtered noise at random times.
        for (int clap = 0; clap < 260; clap++)
        {
            // Starts stop 1102 samples before the end and a clap lasts 882, so no clap is cut off.
            int start = rng.Next(s.Length - SampleRate / 20);
            float gain = 0.15f + 0.2f * (float)rng.NextDouble();
            float prev = 0;
            for (int i = 0; i < SampleRate / 25 && start + i < s.Length; i++)
            {
                float n = (float)rng.NextDouble() * 2 - 1;
                prev = prev * 0.3f + n * 0.7f;
                // Claps are added, since many of the 260 overlap. The sum has no fixed peak, which
                // is why the result is normalised before the fade.
                s[start + i] += prev * gain * MathF.Exp(-i / (SampleRate * 0.008f));
            }
        }
        return ToPcm(Fade(Normalise(s, 0.7f), 0.05f, 0.6f));
    }

    /// <summary>One second of a four-cylinder hum at 55 Hz: 55 whole cycles, so it loops cleanly.</summary>
    static short[] EngineLoop()
    {
        var s = new float[SampleRate];
        // Must be a whole number of hertz. The partials at 1, 2, 3 and 4 times f then complete
        // whole cycles in the one-second buffer, and their phase offsets do not disturb the seam.
        const float f = 55f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0.5f * MathF.Sin(2 * MathF.PI * f * t)
                + 0.3f * MathF.Sin(2 * MathF.PI * 2 * f * t + 0.5f)
                + 0.15f * MathF.Sin(2 * MathF.PI * 4 * f * t + 1.1f)
                + 0.08f * Saw(3 * f, t);
            s[i] = MathF.Tanh(v * 1.5f) * 0.5f;
        }
        return ToPcm(s);
    }

    static short[] Intro()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var s = new float[(int)(SampleRate * 1.4f)];
        for (int n = 0; n < notes.Length; n++)
        {
            // Notes start 0.14 seconds apart and ring on to the end of the clip, so they build
            // into a chord. The last decays more slowly to carry the ending.
            int start = (int)(SampleRate * 0.14f * n);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SampleRate;
                float env = MathF.Exp(-t * (n == notes.Length - 1 ? 2.5f : 6f));
                s[i] += (MathF.Sin(2 * MathF.PI * notes[n] * t) + 0.25f * MathF.Sin(6 * MathF.PI * notes[n] * t)) * 0.22f * env;
            }
        }
        return ToPcm(Fade(s, 0.002f, 0.2f));
    }

    static short[] Fail()
    {
        var s = new float[(int)(SampleRate * 0.9f)];
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Glides down one octave, from 330 Hz to 165 Hz at 0.9 seconds.
            float f = 330f * MathF.Pow(0.5f, t / 0.9f);
            // Phase is summed in cycles, sample by sample. Multiplying a changing frequency by t
            // would also count the change over the time already past and bend the pitch too far.
            phase += f / SampleRate;
            s[i] = MathF.Tanh(MathF.Sin(2 * MathF.PI * phase) * 2f) * 0.3f;
        }
        return ToPcm(Fade(s, 0.01f, 0.2f));
    }

    /// <summary>Soft town noise: low-passed noise whose ends are blended so the loop has no seam.</summary>
    static short[] Ambience()
    {
        var rng = new Random(11);
        int n = SampleRate * 3;
        var s = new float[n];
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            // A one-pole low-pass: lp moves 5% of the way to each new noise value. A larger factor
            // lets more treble through, as the 0.35 in Crash does.
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.05f;
            s[i] = lp;
        }
        int blend = SampleRate / 4;
        var looped = new float[n - blend];
        for (int i = 0; i < looped.Length; i++)
        {
            looped[i] = s[i];
            if (i < blend)
            {
                float w = i / (float)blend;
                // At i = 0 this is s[n - blend], the sample that follows the loop's last one, so
                // the jump back to the start is continuous. Over the next quarter second the
                // weight moves to s[i]. The clip is shorter than the noise by that quarter second.
                looped[i] = s[i] * w + s[n - blend + i] * (1 - w);
            }
        }
        return ToPcm(Normalise(looped, 0.25f));
    }

    /// <summary>A hit: a deep thump, a burst of crunching noise, then bits of metal and glass ringing out.</summary>
    static short[] Crash()
    {
        var rng = new Random(23);
        var s = new float[(int)(SampleRate * 1.2f)];
        float lp = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The thump falls from 108 Hz towards 38 Hz, so its phase has to be accumulated as in
            // Fail.
            float f = 38f + 70f * MathF.Exp(-t * 14f);
            phase += f / SampleRate;
            float thump = MathF.Sin(2 * MathF.PI * phase) * MathF.Exp(-t * 7f);
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.35f;
            // A 23 Hz wobble moves the noise level between 0.6 and 1, which makes it rattle
            // instead of hiss evenly.
            float crunch = lp * MathF.Exp(-t * 5.5f) * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 23f * t));
            s[i] = thump * 0.9f + crunch * 1.4f;
        }
        // Debris: short rings at odd pitches, each starting a little later than the last.
        float[] pitches = [870f, 1320f, 2150f, 1710f, 2930f, 1180f];
        for (int k = 0; k < pitches.Length; k++)
        {
            // The random part is at most 0.03 seconds against a step of 0.09, so the rings keep
            // their order. The last starts between 0.49 and 0.52 seconds.
            int start = (int)(SampleRate * (0.04f + 0.09f * k + 0.03f * (float)rng.NextDouble()));
            float gain = 0.22f - 0.025f * k;
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)SampleRate;
                s[i] += MathF.Sin(2 * MathF.PI * pitches[k] * t) * MathF.Exp(-t * 16f) * gain;
            }
        }
        // Soft clipping comes before Normalise: it evens out the stacked peaks, and the scaling
        // then sets the final level.
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * 1.3f);
        return ToPcm(Fade(Normalise(s, 0.9f), 0.002f, 0.25f));
    }

    /// <summary>A dull knock: a short low thud with a little scrape.</summary>
    static short[] Bump()
    {
        var rng = new Random(29);
        var s = new float[(int)(SampleRate * 0.28f)];
        float lp = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch drops from 115 Hz towards 55 Hz, about twice as fast as in Crash, for a
            // shorter and duller hit.
            phase += (55f + 60f * MathF.Exp(-t * 30f)) / SampleRate;
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.12f;
            s[i] = MathF.Sin(2 * MathF.PI * phase) * MathF.Exp(-t * 22f) + lp * MathF.Exp(-t * 18f) * 0.6f;
        }
        return ToPcm(Fade(Normalise(s, 0.7f), 0.002f, 0.06f));
    }

    /// <summary>A relay's dry click: a short knock with a hard edge, low and quiet beside the engine.</summary>
    static short[] Tick()
    {
        var s = new float[(int)(SampleRate * 0.04f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = (MathF.Sin(2 * MathF.PI * 2600 * t) * 0.5f + MathF.Sin(2 * MathF.PI * 640 * t)) * MathF.Exp(-t * 160f) * 0.45f;
        }
        return ToPcm(s);
    }

    /// <summary>
    /// A second of rubber squealing on asphalt: a wavering whistle about 1 kHz over hissing noise,
    /// the whistle's cycles whole and the noise blended round its seam, so it loops cleanly.
    /// </summary>
    static short[] TyreSqueal()
    {
        var rng = new Random(31);
        int n = SampleRate, blend = SampleRate / 8;
        var noise = new float[n + blend];
        float lp = 0, hp = 0;
        for (int i = 0; i < noise.Length; i++)
        {
            float white = (float)rng.NextDouble() * 2 - 1;
            lp += (white - lp) * 0.45f;
            hp += (lp - hp) * 0.08f;
            noise[i] = lp - hp;
        }
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float hiss = i < blend ? noise[i] * (i / (float)blend) + noise[n + i] * (1 - i / (float)blend) : noise[i];
            // 1040 Hz wavering by 4 Hz, both whole in the second.
            float whistle = MathF.Sin(2 * MathF.PI * 1040f * t + 6f * MathF.Sin(2 * MathF.PI * 4f * t));
            s[i] = 0.55f * whistle * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 7f * t)) + 0.45f * hiss;
        }
        return ToPcm(Normalise(s, 0.5f));
    }

    /// <summary>The tempo of the menu's tune: 84 beats a minute, a whole number of samples a beat.</summary>
    public const int SamplesPerBeat = SampleRate * 60 / 84;

    /// <summary>
    /// The menu's tune: four bars of soft chords (C, A minor, F, G) with a plucked arpeggio over them
    /// and a round bass under. Every note is written round the end of the buffer into its start, so
    /// the last bar's tails ring on into the first and the loop has no seam to click at.
    /// </summary>
    static short[] MenuTune()
    {
        const int beat = SamplesPerBeat;
        var s = new float[beat * 16];
        float[][] chords = [[261.63f, 329.63f, 392.00f], [220.00f, 261.63f, 329.63f], [174.61f, 220.00f, 261.63f], [196.00f, 246.94f, 293.66f]];
        float[] bass = [65.41f, 55.00f, 43.65f, 49.00f];
        int[] arpeggio = [0, 1, 2, 1, 0, 1, 2, 1];
        for (int bar = 0; bar < 4; bar++)
        {
            int start = bar * 4 * beat;
            // The pad swells over its bar and dies away into the next chord's.
            foreach (var f in chords[bar])
                Ring(s, start, beat * 5, t => Swell(t, beat * 5f / SampleRate), t => MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * 2.003f * f * t), 0.05f);
            for (int b = 0; b < 4; b += 2)
                Ring(s, start + b * beat, beat * 2, t => Pluck(t, 10f, 2.5f), t => MathF.Sin(Tau * bass[bar] * 2 * t) + 0.4f * MathF.Sin(Tau * bass[bar] * 4 * t), 0.16f);
            for (int e = 0; e < arpeggio.Length; e++)
            {
                float f = chords[bar][arpeggio[e]] * 2;
                // A little softer off the beat.
                float gain = e % 2 == 0 ? 0.09f : 0.065f;
                Ring(s, start + e * beat / 2, beat * 3, t => Pluck(t, 200f, 3.2f), t => MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * 2 * f * t) * MathF.Exp(-t * 6f), gain);
            }
        }
        return ToPcm(Normalise(s, 0.32f));
    }

    const float Tau = 2 * MathF.PI;

    /// <summary>
    /// Adds a note of <paramref name="samples"/> from <paramref name="start"/>, wrapping past the end
    /// into the start; its last 20 ms fade out, so a tail cut short does not click.
    /// </summary>
    static void Ring(float[] s, int start, int samples, Func<float, float> envelope, Func<float, float> wave, float gain)
    {
        int fade = SampleRate / 50;
        for (int i = 0; i < samples; i++)
        {
            float t = i / (float)SampleRate;
            float end = Math.Min(1f, (samples - i) / (float)fade);
            s[(start + i) % s.Length] += wave(t) * envelope(t) * gain * end;
        }
    }

    /// <summary>Rises from nothing and falls back to nothing over <paramref name="seconds"/>, smoothly at both ends.</summary>
    static float Swell(float t, float seconds)
    {
        float x = Math.Clamp(t / seconds, 0f, 1f);
        float w = MathF.Sin(MathF.PI * x);
        return w * w;
    }

    /// <summary>A quick rise (<paramref name="rise"/> per second) and an exponential fall (<paramref name="fall"/> per second).</summary>
    static float Pluck(float t, float rise, float fall) => (1f - MathF.Exp(-t * rise)) * MathF.Exp(-t * fall);

    static float Square(float f, float t) => MathF.Sin(2 * MathF.PI * f * t) >= 0 ? 1f : -1f;

    static float Saw(float f, float t)
    {
        float x = f * t;
        // Gives the distance to the nearest whole cycle, doubled to span -1 to 1. At x = 0.25 it
        // is 0.5, and at 0.75 it is -0.5.
        return 2f * (x - MathF.Floor(x + 0.5f));
    }

    /// <summary>
    /// Ramps both ends to zero so a clip neither starts nor stops with a click. It changes the
    /// array it is given and returns it. Ramps last at least one sample, which avoids dividing by
    /// zero, and where they overlap the lower gain wins.
    /// </summary>
    static float[] Fade(float[] s, float inSeconds, float outSeconds)
    {
        int fin = Math.Max(1, (int)(inSeconds * SampleRate)), fout = Math.Max(1, (int)(outSeconds * SampleRate));
        for (int i = 0; i < s.Length; i++)
        {
            float g = 1f;
            if (i < fin) g = i / (float)fin;
            int fromEnd = s.Length - 1 - i;
            if (fromEnd < fout) g = Math.Min(g, fromEnd / (float)fout);
            s[i] *= g;
        }
        return s;
    }

    /// <summary>
    /// Scales the array in place, up or down, so that its largest absolute value becomes peak. The
    /// tiny starting maximum keeps a silent buffer silent instead of dividing by zero.
    /// </summary>
    static float[] Normalise(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }

    /// <summary>
    /// Maps 1 to 32767. Clamping has to come before the cast: a sample of 1.2 gives about 39320,
    /// which does not fit a short, and is held at 32767.
    /// </summary>
    static short[] ToPcm(float[] s)
    {
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(s[i] * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }
}
