/// <summary>
/// Adds voices into sample buffers. The envelope, the sweeps and the filter's tuning move in blocks of
/// <see cref="Block"/> frames (about 0.7 ms), interpolated across each block, so a voice costs little more
/// than its oscillator per sample.
/// </summary>
internal static class VoiceRenderer
{
    const int Block = 32;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Adds <paramref name="voice"/> into <paramref name="buffer"/> (interleaved, <paramref name="channels"/>
    /// of 1 or 2) from frame <paramref name="start"/>. With <paramref name="wrap"/> a voice that runs past the
    /// end carries on from the start (a loop whose last notes ring into its first bar); without, it is cut there.
    /// </summary>
    public static void Add(Span<float> buffer, int channels, int sampleRate, int start, in Voice voice, bool wrap = false)
    {
        int frames = buffer.Length / channels;
        int length = (int)(voice.Duration * sampleRate);
        if (!wrap) length = Math.Min(length, frames - start);
        if (length <= 0 || frames == 0) return;

        float angle = (Math.Clamp(voice.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float left = channels == 1 ? voice.Gain : voice.Gain * MathF.Cos(angle);
        float right = voice.Gain * MathF.Sin(angle);

        var osc = new Oscillator(voice, sampleRate);
        var filter = new StateVariableFilter();
        Span<float> block = stackalloc float[Block];
        float rate = sampleRate;
        float level0 = Level(voice, 0f);
        for (int b = 0; b < length; b += Block)
        {
            int n = Math.Min(Block, length - b);
            var x = block[..n];
            float t0 = b / rate, t1 = (b + n) / rate;
            float level1 = Level(voice, t1);
            osc.Retune(voice, t0, t1 - t0);
            osc.Fill(x);
            if (voice.Filter != FilterKind.None)
            {
                filter.Tune(Cutoff(voice, (t0 + t1) * 0.5f), voice.Resonance, rate);
                filter.Process(x, voice.Filter);
            }
            float step = (level1 - level0) / n;
            int frame = (start + b) % frames;
            for (int i = 0; i < n; i++)
            {
                float y = x[i] * (level0 + step * i);
                if (channels == 1) buffer[frame] += y * left;
                else
                {
                    buffer[frame * 2] += y * left;
                    buffer[frame * 2 + 1] += y * right;
                }
                if (++frame == frames) frame = 0;
            }
            level0 = level1;
        }
    }

    static float Level(in Voice v, float t)
    {
        float level = v.Envelope.At(t, v.Length);
        if (v.Tremolo > 0f) level *= 1f - v.Tremolo * (0.5f + 0.5f * MathF.Sin(TwoPi * v.TremoloRate * t));
        return level;
    }

    static float Cutoff(in Voice v, float t)
    {
        if (v.EndCutoff <= 0f) return v.Cutoff;
        float x = Math.Clamp(t / Math.Max(v.Duration, 1e-3f), 0f, 1f);
        return v.Cutoff * MathF.Pow(v.EndCutoff / v.Cutoff, x);
    }

    /// <summary>The oscillator of one voice: phase, its detuned twin, the modulator and the noise.</summary>
    struct Oscillator
    {
        readonly Wave wave;
        readonly float sampleRate, pulseWidth, detune, fmRatio;
        double phase, twin, mod;
        float step, stepEnd, fmIndex, fmIndexEnd;
        int blockLength;
        Noise noise;

        public Oscillator(in Voice v, int sampleRate)
        {
            wave = v.Wave;
            this.sampleRate = sampleRate;
            pulseWidth = Math.Clamp(v.PulseWidth, 0.05f, 0.95f);
            detune = v.Detune == 0f ? 0f : MathF.Pow(2f, v.Detune / 1200f);
            fmRatio = v.FmRatio;
            noise = new Noise(v.Seed);
        }

        /// <summary>Sets the frequency and modulation depth to move from their values at <paramref name="t"/> to those at t + <paramref name="dt"/>.</summary>
        public void Retune(in Voice v, float t, float dt)
        {
            step = Frequency(v, t) / sampleRate;
            stepEnd = Frequency(v, t + dt) / sampleRate;
            fmIndex = FmIndex(v, t);
            fmIndexEnd = FmIndex(v, t + dt);
            blockLength = Math.Max(1, (int)MathF.Round(dt * sampleRate));
        }

        /// <summary>Fills <paramref name="into"/> with the next samples (one block: the wave is chosen once for all of them).</summary>
        public void Fill(Span<float> into)
        {
            float n = blockLength;
            switch (wave)
            {
                case Wave.Sine:
                    for (int i = 0; i < into.Length; i++)
                    {
                        float f = i / n;
                        into[i] = Sine(step + (stepEnd - step) * f, fmIndex + (fmIndexEnd - fmIndex) * f);
                    }
                    return;
                case Wave.Noise:
                    for (int i = 0; i < into.Length; i++) into[i] = noise.Next();
                    return;
            }
            for (int i = 0; i < into.Length; i++)
            {
                float dt = step + (stepEnd - step) * (i / n);
                float p = (float)phase;
                float x = wave switch
                {
                    Wave.Triangle => Triangle(p),
                    Wave.Square => Square(p, dt),
                    _ => Saw(p, dt),
                };
                if (detune != 0f)
                {
                    float t2 = (float)twin, dt2 = dt * detune;
                    float y = wave switch
                    {
                        Wave.Triangle => Triangle(t2),
                        Wave.Square => Square(t2, dt2),
                        _ => Saw(t2, dt2),
                    };
                    x = 0.5f * (x + y);
                    twin = Advance(twin, dt2);
                }
                phase = Advance(phase, dt);
                into[i] = x;
            }
        }

        float Sine(float dt, float index)
        {
            float m = 0f;
            if (fmRatio > 0f)
            {
                m = index * MathF.Sin(TwoPi * (float)mod);
                mod = Advance(mod, dt * fmRatio);
            }
            float x = MathF.Sin(TwoPi * (float)phase + m);
            phase = Advance(phase, dt);
            return x;
        }

        float Square(float p, float dt)
        {
            float x = p < pulseWidth ? 1f : -1f;
            float q = p - pulseWidth;
            if (q < 0f) q += 1f;
            return x + PolyBlep(p, dt) - PolyBlep(q, dt);
        }

        static float Saw(float p, float dt) => 2f * p - 1f - PolyBlep(p, dt);

        static float Triangle(float p) => 4f * MathF.Abs(p - 0.5f) - 1f;

        /// <summary>Smooths a jump at phase 0 over one sample either side, so square and saw do not alias.</summary>
        static float PolyBlep(float t, float dt)
        {
            if (dt <= 0f) return 0f;
            if (t < dt)
            {
                t /= dt;
                return t + t - t * t - 1f;
            }
            if (t > 1f - dt)
            {
                t = (t - 1f) / dt;
                return t * t + t + t + 1f;
            }
            return 0f;
        }

        static double Advance(double p, float dt)
        {
            p += dt;
            return p >= 1.0 ? p - Math.Floor(p) : p;
        }

        static float Frequency(in Voice v, float t)
        {
            float f = v.Hz;
            if (v.EndHz > 0f)
            {
                float time = v.SweepTime > 0f ? v.SweepTime : Math.Max(v.Duration, 1e-3f);
                f *= MathF.Pow(v.EndHz / v.Hz, Math.Clamp(t / time, 0f, 1f));
            }
            if (v.Vibrato > 0f) f *= MathF.Pow(2f, v.Vibrato / 12f * MathF.Sin(TwoPi * v.VibratoRate * t));
            return f;
        }

        static float FmIndex(in Voice v, float t) => v.FmDecay > 0f ? v.FmIndex * MathF.Exp(-4.6f * t / v.FmDecay) : v.FmIndex;
    }
}
