using System.Diagnostics;

namespace Stagehands.Play.Lab;

/// <summary>
/// Where the lab finds its worker program: beside the program that runs the lab. The lab tool, the level maker and the
/// tests reference the worker's project, which puts it in their output folders; a program that runs the lab without
/// that reference is told so in one line.
/// </summary>
public static class WorkerProgram
{
    /// <summary>The worker's assembly name.</summary>
    public const string Name = "Stagehands.Play.Worker";

    /// <summary>How to start a worker, or null with the reason in <paramref name="problem"/>.</summary>
    public static ProcessStartInfo? StartInfo(out string problem)
    {
        string folder = AppContext.BaseDirectory;
        string assembly = Path.Combine(folder, Name + ".dll");
        problem = "";
        if (!File.Exists(assembly) || !File.Exists(Path.Combine(folder, Name + ".runtimeconfig.json")))
        {
            problem = $"the lab's worker program {Name} is not beside this program in {folder} (its project must be referenced by the program that runs the lab)";
            return null;
        }
        // Under the dotnet host (dotnet run, dotnet test) the worker runs under the same one; a program started on its
        // own starts the worker's own launcher, which finds the runtime as the first program did.
        string running = Environment.ProcessPath ?? "";
        if (Path.GetFileNameWithoutExtension(running) != "dotnet")
        {
            string launcher = Path.Combine(folder, OperatingSystem.IsWindows() ? Name + ".exe" : Name);
            if (File.Exists(launcher)) return new ProcessStartInfo(launcher);
            running = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        }
        var info = new ProcessStartInfo(running);
        info.ArgumentList.Add(assembly);
        return info;
    }
}
