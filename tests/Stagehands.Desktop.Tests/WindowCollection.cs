namespace Stagehands.Desktop.Tests;

/// <summary>Tests that open a window share one collection: raylib holds one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
