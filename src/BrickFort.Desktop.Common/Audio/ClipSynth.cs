using System.Collections.ObjectModel;
using static BrickFort.Desktop.Audio.SynthKit;

namespace BrickFort.Desktop.Audio;

/// <summary>
/// Builds every named sound of the game in code: mono 16-bit PCM at <see cref="SampleRate"/>.
/// Each call renders a fresh array; the same name always gives the same samples.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    private static readonly (string Name, Func<short[]> Build)[] Recipes =
    [
        ("clickAudio", Click),
        ("openPiggyAudio", OpenPiggy),
        ("getPiggyAudio", GetPiggy),
        ("mergeFortMaxAudio", NewTankFanfare),
        ("mergeFortAudio", Merge),
        ("shootAudio", Shot),
        ("shootAudio2", ShotHeavy),
        ("speedUpAudio", SpeedUpRise),
        ("speedUpAudio2", SpeedUpArpeggio),
        ("boomb", Boom),
    ];

    private static readonly Dictionary<string, Func<short[]>> ByName =
        Recipes.ToDictionary(r => r.Name, r => r.Build, StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } =
        new ReadOnlyCollection<string>(Recipes.Select(r => r.Name).ToArray());

    public static short[] Synthesize(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!ByName.TryGetValue(name, out var build))
            throw new ArgumentException($"Unknown sound clip \"{name}\".", nameof(name));
        return build();
    }

    // Button press: a dry wooden tick, over before the finger lifts.
    private static short[] Click()
    {
        var buf = Buffer(0.06);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double tick = AttackDecay(t, 0.0008, 0.006) * Math.Sin(2 * Math.PI * 1700 * t);
            double body = AttackDecay(t, 0.0012, 0.014) * Math.Sin(2 * Math.PI * (560 - 900 * t) * t);
            buf[i] = (float)(0.55 * tick + 0.8 * body);
        }
        return Finish(buf, 0.5, 0.0005, 0.01);
    }

    // Fired many times a second by every tank: short, round and dark so a volley stays a patter.
    private static short[] Shot()
    {
        var buf = Buffer(0.13);
        var noise = new NoiseSource(0x5107u);
        var lp = new Svf();
        var lp2 = new Svf();
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double f = 170 + 650 * Math.Exp(-t / 0.022);
            phase += f / Sr;
            double tone = Math.Sin(2 * Math.PI * phase) + 0.25 * Math.Sin(4 * Math.PI * phase);
            double puff = lp2.Low(lp.Low(noise.Next(), 2200, 0.7), 2200, 0.7);
            double x = AttackDecay(t, 0.003, 0.035) * tone + 0.35 * AttackDecay(t, 0.001, 0.008) * puff;
            buf[i] = (float)Math.Tanh(1.5 * x);
        }
        return Finish(buf, 0.8, 0.002, 0.02);
    }

    // A second, deeper cannon voice: hollow fifth over a slower drop.
    private static short[] ShotHeavy()
    {
        var buf = Buffer(0.18);
        var noise = new NoiseSource(0x5108u);
        var bp = new Svf();
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double f = 95 + 420 * Math.Exp(-t / 0.03);
            phase += f / Sr;
            double tone = Math.Sin(2 * Math.PI * phase) + 0.35 * Math.Sin(3 * Math.PI * phase);
            double puff = bp.Band(noise.Next(), 900, 1.2);
            double x = AttackDecay(t, 0.004, 0.05) * tone + 0.5 * AttackDecay(t, 0.001, 0.012) * puff;
            buf[i] = (float)Math.Tanh(1.4 * x);
        }
        return Finish(buf, 0.8, 0.003, 0.03);
    }

    // Two tanks swing apart and slam together at 0.35 s: the whoosh builds up to that moment, then a pop.
    private static short[] Merge()
    {
        const double hit = 0.35;
        var buf = Buffer(0.7);
        var noise = new NoiseSource(0x3E26u);
        var pre = new Svf();
        var bp = new Svf();
        double popPhase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double x = Math.Clamp(t / hit, 0, 1);
            double fc = 350 * Math.Pow(3200 / 350.0, x);
            double swell = t < hit ? x * x : Math.Exp(-(t - hit) / 0.03);
            double air = pre.Low(noise.Next(), 5000, 0.7);
            double whoosh = swell * bp.Band(air, fc, 2.5);

            double tp = t - hit;
            double pop = 0;
            if (tp >= 0)
            {
                popPhase += (380 + 900 * (1 - Math.Exp(-tp / 0.012))) / Sr;
                pop = AttackDecay(tp, 0.002, 0.045) * Math.Sin(2 * Math.PI * popPhase);
            }
            buf[i] = (float)(2.0 * whoosh + 1.1 * pop);
        }
        AddBell(buf, hit + 0.01, MidiHz(88), 0.3, 0.12, [1, 2], [1, 0.3]);
        AddBell(buf, hit + 0.03, MidiHz(95), 0.22, 0.1, [1, 2], [1, 0.25]);
        return Finish(buf, 0.7, 0.005, 0.06);
    }

    // A new highest tank: the game pauses for a celebration, so this one may ring out — a rising major
    // arpeggio landing on a held chord, with a few sparkles on top.
    private static short[] NewTankFanfare()
    {
        var buf = Buffer(1.5);
        double[] brass = [1, 0.5, 0.33, 0.2, 0.12, 0.08];
        double[] notes = [72, 76, 79, 84];
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            AddVoice(buf, 0.09 * n, MidiHz(notes[n]), last ? 0.9 : 0.7, last ? 0.7 : 0.3, last ? 0.6 : 0.2, brass);
        }
        // Soft chord underneath the top note.
        foreach (double note in (double[])[60, 64, 67])
            AddVoice(buf, 0.27, MidiHz(note), 0.22, 0.8, 0.7, [1, 0.3, 0.1]);

        var rng = new NoiseSource(0xFA7Eu);
        double[] sparkle = [91, 93, 96, 98, 100];
        for (int s = 0; s < 6; s++)
        {
            double at = 0.32 + 0.11 * s + rng.Range(-0.02, 0.02);
            double note = sparkle[(int)rng.Range(0, sparkle.Length)];
            AddBell(buf, at, MidiHz(note), 0.12, 0.09, [1, 2.76], [1, 0.2]);
        }
        return Finish(buf, 0.75, 0.004, 0.35);
    }

    // Piggy bank popup growing in with an overshoot: a springy upward "boing" and the jingle of coins inside.
    private static short[] OpenPiggy()
    {
        var buf = Buffer(0.75);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double f = 330 + 330 * OutBack(t / 0.28);
            phase += f / Sr;
            double tone = Math.Sin(2 * Math.PI * phase) + 0.3 * Math.Sin(4 * Math.PI * phase);
            buf[i] = (float)(0.6 * AttackDecay(t, 0.006, 0.18) * tone);
        }
        var rng = new NoiseSource(0x9166u);
        double[] jingle = [88, 91, 93, 96, 100];
        for (int c = 0; c < jingle.Length; c++)
        {
            double at = 0.12 + 0.085 * c + rng.Range(-0.012, 0.012);
            double detune = rng.Range(-0.15, 0.15);
            AddBell(buf, at, MidiHz(jingle[c] + detune), 0.3, 0.09, [1, 2.4], [1, 0.25]);
        }
        return Finish(buf, 0.65, 0.004, 0.1);
    }

    // Claiming the bank: ten coins fly to the wallet, so a run of ten coin chimes, then a bright chord.
    private static short[] GetPiggy()
    {
        var buf = Buffer(1.3);
        var rng = new NoiseSource(0x6E7Bu);
        int[] lift = [0, 2, 4, 5, 7];
        for (int c = 0; c < 10; c++)
        {
            double at = 0.075 * c + (c == 0 ? 0 : rng.Range(-0.01, 0.01));
            double up = lift[(int)rng.Range(0, lift.Length)];
            double level = rng.Range(0.7, 1.0);
            AddCoin(buf, at, up, 0.35 * level);
        }
        foreach (double note in (double[])[88, 92, 95])
            AddBell(buf, 0.8, MidiHz(note), 0.28, 0.25, [1, 2, 3], [1, 0.3, 0.08], attack: 0.004);
        return Finish(buf, 0.7, 0.002, 0.15);
    }

    // The speed-up banner slides in over a second: an engine revving up under a rising whoosh.
    private static short[] SpeedUpRise()
    {
        var buf = Buffer(1.0);
        var noise = new NoiseSource(0x5EEDu);
        var pre = new Svf();
        var bp = new Svf();
        var lp = new Svf();
        double[] saw = [1, 0.35, 0.19, 0.125, 0.09, 0.068, 0.054, 0.044];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double x = SmoothStep(t / 0.9);
            double f = 110 * Math.Pow(2, 2 * x);
            phase += f / Sr;
            double flutter = 1 - 0.25 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * (18 + 14 * x) * t));
            double engine = lp.Low(Harmonics(phase, f, saw, 5000), 600 + 2400 * x, 0.8);
            double whoosh = bp.Band(pre.Low(noise.Next(), 5000, 0.7), 500 * Math.Pow(8, x), 1.8);
            double level = Math.Min(1, t / 0.05) * (0.6 + 0.4 * x);
            buf[i] = (float)(level * (0.7 * flutter * engine + 0.6 * whoosh));
        }
        return Finish(buf, 0.6, 0.02, 0.2);
    }

    // The banner snaps away and the bonus starts: a quick, bouncy power-up run.
    private static short[] SpeedUpArpeggio()
    {
        var buf = Buffer(0.55);
        double[] square = [1, 0, 0.2, 0, 0.08, 0, 0.04];
        double[] notes = [72, 76, 79, 84, 88, 91];
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            AddVoice(buf, 0.045 * n, MidiHz(notes[n]), last ? 0.5 : 0.4, last ? 0.18 : 0.07, 0.12, square, attack: 0.003);
        }
        return Finish(buf, 0.6, 0.002, 0.08);
    }

    // Screen-wide clear: a deep thump under a burst of darkening noise and a rolling tail.
    private static short[] Boom()
    {
        var buf = Buffer(1.4);
        var noise = new NoiseSource(0xB00Bu);
        var pre = new Svf();
        var body = new Svf();
        var rumble = new Svf();
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / Sr;
            double f = 38 + 85 * Math.Exp(-t / 0.07);
            phase += f / Sr;
            double thump = AttackDecay(t, 0.004, 0.28) * Math.Sin(2 * Math.PI * phase);
            double n = pre.Low(noise.Next(), 4500, 0.7);
            double blast = AttackDecay(t, 0.002, 0.32) * body.Low(n, 180 + 3200 * Math.Exp(-t / 0.09), 0.8);
            double roll = AttackDecay(t, 0.02, 0.5) * rumble.Low(n, 120, 0.9);
            buf[i] = (float)Math.Tanh(1.3 * (1.0 * thump + 0.9 * blast + 2.0 * roll));
        }
        return Finish(buf, 0.9, 0.003, 0.3);
    }

    /// <summary>
    /// A held or plucked harmonic note; <paramref name="vibratoFrom"/> delays a gentle vibrato so the
    /// start stays clean.
    /// </summary>
    private static void AddVoice(float[] buf, double start, double freq, double level, double tau,
        double vibratoFrom, ReadOnlySpan<double> amps, double attack = 0.008)
    {
        int i0 = SampleAt(start);
        int i1 = Math.Min(buf.Length, i0 + SampleAt(attack + tau * 9.2));
        int attackSamples = Math.Max(1, SampleAt(attack));
        int vibratoStart = SampleAt(vibratoFrom);
        var envelope = new Envelope(attackSamples, Math.Exp(-1 / (Sr * tau)));
        // Vibrato LFO as a rotating phasor, started at zero so the pitch bend eases in.
        double lw = 2 * Math.PI * 5.5 / Sr, lc = Math.Cos(lw), ls = Math.Sin(lw);
        double lfoSin = 0, lfoCos = 1;
        // The upper partials settle after the attack, like a horn easing off.
        double brightStep = Math.Exp(-1 / (Sr * 0.15));
        double brightDecay = 1;
        double phase = 0;
        for (int i = i0; i < i1; i++)
        {
            int j = i - i0;
            double env = envelope.Next(j);
            double vib = 0;
            if (j >= vibratoStart)
            {
                vib = 0.004 * Math.Min(1, (j - vibratoStart) / (0.2 * Sr)) * lfoSin;
                double n = lfoSin * lc + lfoCos * ls;
                lfoCos = lfoCos * lc - lfoSin * ls;
                lfoSin = n;
            }
            double f = freq * (1 + vib);
            phase += f / Sr;
            if (phase >= 1) phase -= 1;
            double tilt = 0.55 + 0.45 * brightDecay;
            brightDecay *= brightStep;
            buf[i] += (float)(level * env * Harmonics(phase, f, amps, tilt: tilt));
        }
    }

    /// <summary>Coin: a short grace note leading a fourth up into a ringing one.</summary>
    private static void AddCoin(float[] buf, double start, double semitonesUp, double level)
    {
        double[] ratios = [1, 2, 3];
        double[] amps = [1, 0.3, 0.1];
        AddBell(buf, start, MidiHz(83 + semitonesUp), level * 0.7, 0.025, ratios, amps);
        AddBell(buf, start + 0.05, MidiHz(88 + semitonesUp), level, 0.15, ratios, amps);
    }
}
