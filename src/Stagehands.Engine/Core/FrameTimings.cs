namespace Stagehands.Engine.Core;

/// <summary>Seconds one frame spent in each phase.</summary>
public readonly record struct FrameTimings(double Physics, double Logic, double Total);
