namespace BrickFort.Host.Testing;

/// <summary>A named test step failed; the message names it and outlines the scene.</summary>
public sealed class StepFailedException : Exception
{
    public StepFailedException(string message) : base(message) { }

    public StepFailedException(string message, int number, string step, Exception? inner) : base(message, inner)
    {
        Number = number;
        Step = step;
    }

    public int Number { get; }
    public string? Step { get; }
}
