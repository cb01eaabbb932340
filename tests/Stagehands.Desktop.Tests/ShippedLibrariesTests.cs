using System.Reflection;

namespace Stagehands.Desktop.Tests;

/// <summary>What the published game carries: the libraries of the tools' front ends stay out of it.</summary>
public sealed class ShippedLibrariesTests
{
    [Fact]
    public void The_game_loads_no_console_or_chart_library_of_the_tools()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var next = new Queue<AssemblyName>([typeof(Program).Assembly.GetName()]);
        while (next.TryDequeue(out var name))
        {
            if (!seen.Add(name.Name!) || !name.Name!.StartsWith("Stagehands", StringComparison.Ordinal)) continue; // ours: the game (Stagehands) and its libraries
            foreach (var reference in Assembly.Load(name).GetReferencedAssemblies()) next.Enqueue(reference);
        }
        Assert.Contains("Stagehands.Play", seen);
        Assert.DoesNotContain(seen, n => n.StartsWith("Spectre.", StringComparison.Ordinal) || n.StartsWith("ScottPlot", StringComparison.Ordinal) || n == "Stagehands.Terminal");
    }
}
