using Stagehands.Desktop.Hosting;

namespace Stagehands.Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, "Usable", "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", null, "Usable", "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(null, "wayland-0", "Usable", "XWayland")]
    [InlineData(":99", null, "Unreachable", "Cannot open the display ':99'")]
    [InlineData(":99", null, "NoOpenGl", "has no OpenGL")]
    [InlineData(":0", "wayland-0", "Usable", null)]
    public void Problem_names_what_is_missing_and_suggests_a_way_out(string? display, string? wayland, string answer, string? expected)
    {
        // Other variable names yield null, as if unset. An empty DISPLAY must count as missing
        // too, even though the probe would answer Usable.
        string? problem = DisplayCheck.Problem(
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            _ => Enum.Parse<DisplayCheck.Answer>(answer));
        // A null expectation means that the display works and there must be no message.
        if (expected == null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.Contains("xvfb-run", problem);
        Assert.Contains("--headless", problem);
        Assert.DoesNotContain('\n', problem);
    }
}
