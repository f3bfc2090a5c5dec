namespace BrickFort.Host.Automation;

/// <summary>One timed step of an input script.</summary>
public sealed record ScriptStep(int Line, double At, string Verb, string Target, string? Target2);
