namespace BrickFort.Host.Timing;

/// <summary>A running sum of seconds with a compensation term, so days of 1/60 s frames add up without drift.</summary>
internal struct SecondsSum
{
    private double lostLowBits;

    public double Value { get; private set; }

    public void Add(double seconds)
    {
        double y = seconds - lostLowBits;
        double t = Value + y;
        lostLowBits = (t - Value) - y;
        Value = t;
    }

    public void Reset() { Value = 0; lostLowBits = 0; }
}
