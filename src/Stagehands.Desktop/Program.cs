namespace Stagehands.Desktop;

/// <summary>Entry point; the window host replaces this placeholder.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        return 0;
    }
}
