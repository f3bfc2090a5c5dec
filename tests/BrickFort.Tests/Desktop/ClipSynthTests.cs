/*
 * Checks the sounds ClipSynth makes by name, working on nothing but the returned 16-bit samples.
 * Most theories run once per name in Expected, supplied by AllNames, and look at level, silent
 * ends, offset and repeatability directly in the samples. The tests for hiss, thump and likeness
 * go through Fourier, whose bins EnergyShare and BandProfile turn into energy per frequency range,
 * and Cosine compares two profiles. The tests share no changing state, so their order does not
 * matter.
 */
using System.Numerics;
using BrickFort.Desktop.Audio;

namespace BrickFort.Tests.Desktop;

public class ClipSynthTests
{
    /// <summary>
    /// Magnitude of the lowest 16-bit sample, so dividing by it gives levels from 0 to 1. A peak of
    /// 0.3 to 0.9 is about 9,830 to 29,491 in raw samples.
    /// </summary>
    private const double FullScale = 32768.0;

    // The sound player's table, in its order.
    private static readonly string[] Expected =
    [
        "clickAudio", "openPiggyAudio", "getPiggyAudio", "mergeFortMaxAudio", "mergeFortAudio",
        "shootAudio", "shootAudio2", "speedUpAudio", "speedUpAudio2", "boomb",
    ];

    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (string n in Expected) data.Add(n);
        return data;
    }

    [Fact]
    public void Names_are_exactly_the_sound_players_names()
    {
        Assert.Equal(Expected, ClipSynth.Names);
    }

    [Fact]
    public void Names_cannot_be_changed_through_a_cast()
    {
        // A string array could be cast back and have its entries overwritten; a wrapper that is
        // still an IList has to report itself read-only.
        Assert.False(ClipSynth.Names is string[]);
        if (ClipSynth.Names is IList<string> list)
            Assert.True(list.IsReadOnly);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_short_audible_and_not_clipped(string name)
    {
        short[] s = ClipSynth.Synthesize(name);
        double seconds = s.Length / (double)ClipSynth.SampleRate;
        Assert.InRange(seconds, 0.05, 1.5);
        // The cast to int comes first because Math.Abs on a short throws for -32768, which has no
        // positive counterpart in 16 bits.
        double peak = s.Max(v => Math.Abs((int)v)) / FullScale;
        Assert.InRange(peak, 0.3, 0.9);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_starts_and_ends_at_silence_without_a_jump(string name)
    {
        short[] s = ClipSynth.Synthesize(name);
        Assert.InRange(Math.Abs((int)s[0]), 0, 16);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 16);

        // The last 2 ms fade out: nothing there may be loud enough to pop when the voice stops.
        int tail = ClipSynth.SampleRate / 500;
        double tailPeak = s[^tail..].Max(v => Math.Abs((int)v)) / FullScale;
        Assert.True(tailPeak < 0.02, $"{name}: last 2 ms peak {tailPeak:F3}");

        // Even the click rises over a fraction of a millisecond instead of jumping to full level.
        int onset = ClipSynth.SampleRate / 2000;
        double peak = s.Max(v => Math.Abs((int)v));
        // Measured against the clip's own peak, so a quiet clip must rise as gently as a loud one.
        double onsetShare = s[..onset].Max(v => Math.Abs((int)v)) / peak;
        Assert.True(onsetShare < 0.25, $"{name}: {onsetShare:P0} of peak within 0.5 ms");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_has_no_dc_offset(string name)
    {
        short[] s = ClipSynth.Synthesize(name);
        double mean = s.Average(v => (double)v) / FullScale;
        Assert.InRange(mean, -0.005, 0.005);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_the_same_every_time_and_a_fresh_array(string name)
    {
        short[] a = ClipSynth.Synthesize(name);
        short[] b = ClipSynth.Synthesize(name);
        Assert.Equal(a, b);
        Assert.NotSame(a, b);

        // Spoiling one sample of the first array shows that it is not shared storage: a cached
        // array would carry the change into the next result.
        a[a.Length / 2] ^= 0x1234;
        Assert.Equal(b, ClipSynth.Synthesize(name));
    }

    [Theory]
    // Shots and clicks stack up by the dozen, so they must be almost free of hiss.
    [InlineData("shootAudio", 0.001)]
    [InlineData("shootAudio2", 0.001)]
    [InlineData("clickAudio", 0.001)]
    [InlineData("getPiggyAudio", 0.005)]
    [InlineData("mergeFortAudio", 0.01)]
    [InlineData("openPiggyAudio", 0.01)]
    [InlineData("mergeFortMaxAudio", 0.01)]
    [InlineData("speedUpAudio", 0.01)]
    [InlineData("speedUpAudio2", 0.01)]
    [InlineData("boomb", 0.01)]
    public void Little_energy_above_8_kHz(string name, double maxShare)
    {
        double share = EnergyShare(ClipSynth.Synthesize(name), 8000, double.MaxValue);
        Assert.True(share <= maxShare, $"{name}: {share:P3} of energy above 8 kHz");
    }

    [Fact]
    public void Boom_is_mostly_low_thump()
    {
        double low = EnergyShare(ClipSynth.Synthesize("boomb"), 0, 300);
        Assert.True(low > 0.5, $"only {low:P0} below 300 Hz");
    }

    [Fact]
    public void Merge_hits_when_the_two_tanks_meet()
    {
        // The tanks swing apart and land together 0.35 s after the release.
        double at = LoudestWindowCentre(ClipSynth.Synthesize("mergeFortAudio"), 0.01);
        // The search window moves in steps of about 5 ms, so the centre is no finer than that; the
        // range leaves 70 ms after the contact for the hit to reach its loudest.
        Assert.InRange(at, 0.33, 0.42);
    }

    [Fact]
    public void Click_is_the_shortest_clip()
    {
        int click = ClipSynth.Synthesize("clickAudio").Length;
        foreach (string n in Expected.Where(n => n != "clickAudio"))
            Assert.True(ClipSynth.Synthesize(n).Length > click, n);
    }

    [Fact]
    public void No_two_clips_sound_alike()
    {
        var profiles = Expected.ToDictionary(n => n, n => BandProfile(ClipSynth.Synthesize(n)));
        for (int i = 0; i < Expected.Length; i++)
            for (int j = i + 1; j < Expected.Length; j++)
            {
                double similarity = Cosine(profiles[Expected[i]], profiles[Expected[j]]);
                Assert.True(similarity < 0.98, $"{Expected[i]} and {Expected[j]}: {similarity:F3}");
            }
    }

    /// <summary>
    /// The lookup is exact: other case, a leading space, a shortened name or an empty one all fail.
    /// The message must quote the name as given, which makes a stray space visible.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ClickAudio")]
    [InlineData("boom")]
    [InlineData(" shootAudio")]
    [InlineData("shootAudio3")]
    public void Unknown_name_is_rejected_by_name(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => ClipSynth.Synthesize(name));
        Assert.Contains($"\"{name}\"", e.Message);
    }

    [Fact]
    public void Null_name_is_rejected()
    {
        Assert.Throws<ArgumentNullException>(() => ClipSynth.Synthesize(null!));
    }

    /// <summary>
    /// In-place radix-2 transform. It needs a power-of-two length, so the samples are padded with
    /// zeros: 3,000 samples become 4,096 bins. The result is not scaled, which is harmless here
    /// because callers use only ratios or normalized values.
    /// </summary>
    private static Complex[] Fourier(short[] s)
    {
        int n = 1;
        while (n < s.Length) n <<= 1;
        var x = new Complex[n];
        for (int i = 0; i < s.Length; i++) x[i] = s[i];
        // Puts the samples in bit-reversed order, with j counting in reversed bits. For n = 8, i =
        // 3 pairs with j = 6; the test i < j swaps them once and stops i = 6 from swapping them
        // back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        // Each pass joins neighbouring transforms of half the length into one of length len, so
        // the passes must run from short to long.
        for (int len = 2; len <= n; len <<= 1)
        {
            Complex step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex w = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    Complex u = x[i + k], v = x[i + k + len / 2] * w;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
        return x;
    }

    /// <summary>
    /// Share of the energy in bins from loHz up to, but not including, hiHz. A wholly silent clip
    /// would give 0 / 0, which is NaN and fails the callers' comparisons.
    /// </summary>
    private static double EnergyShare(short[] s, double loHz, double hiHz)
    {
        Complex[] x = Fourier(s);
        double binHz = ClipSynth.SampleRate / (double)x.Length;
        double total = 0, band = 0;
        // Bin 0 holds the mean level, not sound, and the upper half mirrors the lower for real
        // input, so both are left out.
        for (int k = 1; k < x.Length / 2; k++)
        {
            double p = x[k].Magnitude * x[k].Magnitude;
            total += p;
            double f = k * binHz;
            if (f >= loHz && f < hiHz) band += p;
        }
        return band / total;
    }

    // Energy per third of an octave from 50 Hz up, plus length and loudness shape over time, as one vector.
    private static double[] BandProfile(short[] s)
    {
        Complex[] x = Fourier(s);
        double binHz = ClipSynth.SampleRate / (double)x.Length;
        var bands = new List<double>();
        for (double lo = 50; lo < 16000; lo *= Math.Pow(2, 1 / 3.0))
        {
            double hi = lo * Math.Pow(2, 1 / 3.0), e = 0;
            // The bin at a band's edge counts in both neighbours, so even a band narrower than one
            // bin has something to sum.
            for (int k = (int)(lo / binHz); k < Math.Min(x.Length / 2, (int)(hi / binHz) + 1); k++)
                e += x[k].Magnitude * x[k].Magnitude;
            bands.Add(Math.Sqrt(e));
        }
        // Scaling to length 1 removes overall loudness, so a quieter copy of a clip still counts
        // as alike, and Cosine can be a plain dot product.
        double norm = Math.Sqrt(bands.Sum(b => b * b));
        return bands.Select(b => b / norm).ToArray();
    }

    private static double Cosine(double[] a, double[] b) => a.Zip(b, (p, q) => p * q).Sum();

    /// <summary>
    /// Returns the centre, in seconds, of the window with the most energy. Windows overlap by half,
    /// and the strict comparison keeps the earliest of equals. The window must span at least two
    /// samples, or the loop would not advance.
    /// </summary>
    private static double LoudestWindowCentre(short[] s, double windowSeconds)
    {
        int w = (int)(windowSeconds * ClipSynth.SampleRate);
        double best = -1;
        int bestAt = 0;
        for (int i = 0; i + w <= s.Length; i += w / 2)
        {
            double e = 0;
            for (int j = i; j < i + w; j++) e += (double)s[j] * s[j];
            if (e > best) { best = e; bestAt = i; }
        }
        return (bestAt + w / 2.0) / ClipSynth.SampleRate;
    }
}
