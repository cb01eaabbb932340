using Stagehands.Desktop.Hosting;

namespace Stagehands.Desktop.Tests;

/// <summary>A test that opens a window: reported as skipped, with the reason, where no X display answers.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        string? problem = DisplayCheck.Problem();
        if (problem != null) Skip = "Needs a display (" + problem + ")";
    }
}

/// <summary>A table of window tests: reported as skipped, with the reason, where no X display answers.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        string? problem = DisplayCheck.Problem();
        if (problem != null) Skip = "Needs a display (" + problem + ")";
    }
}
