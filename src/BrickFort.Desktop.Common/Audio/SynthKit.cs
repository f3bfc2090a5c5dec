namespace BrickFort.Desktop.Audio;

/// <summary>Small building blocks for the procedural clips, mono at <see cref="ClipSynth.SampleRate"/>.</summary>
/// <summary>
/// A note's loudness sample by sample: a quarter sine, squared, rises over the attack, then it falls by the same
/// factor each sample (a running product, so no exponential is taken inside the loop).
/// </summary>
internal struct Envelope(int attackSamples, double decayStep)
{
    private double decay = 1;

    /// <summary>The loudness at sample <paramref name="j"/> of the note; called once for each sample, in order.</summary>
    public double Next(int j)
    {
        if (j < attackSamples)
        {
            double r = Math.Sin(0.5 * Math.PI * j / attackSamples);
            return r * r;
        }
        double env = decay;
        decay *= decayStep;
        return env;
    }
}

internal static class SynthKit
{
    public const double Sr = ClipSynth.SampleRate;

    // Keeps every partial under this so piles of overlapping clips do not hiss.
    public const double DefaultMaxHz = 7000;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Sr)];

    public static int SampleAt(double seconds) => (int)Math.Round(seconds * Sr);

    /// <summary>Sine-squared rise over <paramref name="attack"/>, then exponential decay; 0 before t = 0.</summary>
    public static double AttackDecay(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack)
        {
            double s = Math.Sin(0.5 * Math.PI * t / attack);
            return s * s;
        }
        return Math.Exp(-(t - attack) / tau);
    }

    public static double SmoothStep(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>The usual overshooting ease, 0 → 1 with a bump above 1 before settling.</summary>
    public static double OutBack(double x)
    {
        const double c1 = 1.70158, c3 = c1 + 1;
        x = Math.Clamp(x, 0, 1) - 1;
        return 1 + c3 * x * x * x + c1 * x * x;
    }

    public static double MidiHz(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Sum of harmonics k = 1.. of a phase in cycles; partials above <paramref name="maxHz"/> are left out.</summary>
    /// <remarks>Each partial above the first is further scaled by <paramref name="tilt"/> per step, so a tilt below 1 darkens the tone.</remarks>
    public static double Harmonics(double phase, double f0, ReadOnlySpan<double> amps, double maxHz = DefaultMaxHz, double tilt = 1)
    {
        double weight = 1;
        double w = 2 * Math.PI * phase;
        double s1 = Math.Sin(w), twoCos = 2 * Math.Cos(w);
        double prev = 0, cur = s1, sum = 0;
        for (int k = 0; k < amps.Length; k++)
        {
            if (f0 * (k + 1) > maxHz) break;
            sum += amps[k] * weight * cur;
            weight *= tilt;
            // sin((k+2)w) from the two before it: one sine per sample instead of one per partial.
            double next = twoCos * cur - prev;
            prev = cur;
            cur = next;
        }
        return sum;
    }

    /// <summary>
    /// Adds a struck, bell-like note: partials at the given frequency ratios, the higher ones dying faster,
    /// which keeps the ring warm rather than shrill.
    /// </summary>
    public static void AddBell(float[] buf, double start, double freq, double level, double tau,
        ReadOnlySpan<double> ratios, ReadOnlySpan<double> amps, double attack = 0.002, double maxHz = DefaultMaxHz)
    {
        int i0 = Math.Max(0, SampleAt(start));
        // Stop once the longest partial is ~80 dB down.
        int i1 = Math.Min(buf.Length, i0 + SampleAt(attack + tau * 9.2));
        int attackSamples = Math.Max(1, SampleAt(attack));
        for (int p = 0; p < ratios.Length; p++)
        {
            double f = freq * ratios[p];
            if (f > maxHz) continue;
            double ptau = tau / Math.Pow(ratios[p], 0.7);
            double a = level * amps[p];
            // Rotating phasor and running decay factor: no transcendental calls inside the loop.
            double w = 2 * Math.PI * f / Sr;
            double cw = Math.Cos(w), sw = Math.Sin(w);
            double sn = 0, cs = 1;
            var envelope = new Envelope(attackSamples, Math.Exp(-1 / (Sr * ptau)));
            for (int i = i0; i < i1; i++)
            {
                double env = envelope.Next(i - i0);
                buf[i] += (float)(a * env * sn);
                double nsn = sn * cw + cs * sw;
                cs = cs * cw - sn * sw;
                sn = nsn;
            }
        }
    }

    /// <summary>
    /// Turns a float mix into PCM: removes DC, fades both ends to exactly zero (no clicks) and scales the
    /// loudest sample to <paramref name="peak"/> of full scale.
    /// </summary>
    public static short[] Finish(float[] buf, double peak, double fadeIn, double fadeOut)
    {
        // One-pole DC blocker around 15 Hz: a clip that ends off-centre pops when it stops.
        double r = 1 - 2 * Math.PI * 15 / Sr;
        double prevX = 0, prevY = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double x = buf[i];
            double y = x - prevX + r * prevY;
            prevX = x;
            prevY = y;
            buf[i] = (float)y;
        }

        int n = buf.Length;
        int fin = Math.Min(n, Math.Max(1, SampleAt(fadeIn)));
        int fout = Math.Min(n, Math.Max(1, SampleAt(fadeOut)));
        for (int i = 0; i < fin; i++)
            buf[i] *= (float)RaisedCosine(i / (double)fin);
        for (int i = 0; i < fout; i++)
            buf[n - 1 - i] *= (float)RaisedCosine(i / (double)fout);

        double max = 0;
        foreach (float v in buf) max = Math.Max(max, Math.Abs(v));
        double gain = max > 0 ? peak / max : 0;

        var pcm = new short[n];
        for (int i = 0; i < n; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(buf[i] * gain, -1.0, 1.0) * short.MaxValue);
        return pcm;
    }

    private static double RaisedCosine(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * x);
}

/// <summary>Seeded xorshift noise, so every build of a clip is sample-identical.</summary>
internal struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / 2147483648.0 - 1.0;
    }

    /// <summary>Uniform in [lo, hi).</summary>
    public double Range(double lo, double hi) => lo + (hi - lo) * (Next() + 1) * 0.5;
}

/// <summary>
/// Trapezoidal state-variable filter; stays stable while its cutoff is swept sample by sample.
/// </summary>
internal struct Svf
{
    private double ic1, ic2;

    public double Low(double x, double cutoff, double q)
    {
        Step(x, cutoff, q, out _, out double low);
        return low;
    }

    public double Band(double x, double cutoff, double q)
    {
        Step(x, cutoff, q, out double band, out _);
        return band;
    }

    private void Step(double x, double cutoff, double q, out double band, out double low)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, 0.45 * SynthKit.Sr) / SynthKit.Sr);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        band = v1;
        low = v2;
    }
}
