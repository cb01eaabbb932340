namespace Stagehands.Desktop.Tests;

/// <summary>
/// Tests that open a window share one collection: raylib holds one window per process, and the tests with real
/// input move the one pointer of the display. The Windows build's tests are here too, with their Wine prefix.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowsBuild>
{
    public const string Name = "Window";
}
