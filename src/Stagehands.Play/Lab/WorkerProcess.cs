using System.Collections.Concurrent;
using System.Diagnostics;

namespace Stagehands.Play.Lab;

/// <summary>
/// One running worker of the lab: jobs go to its input, and its output lines are read as they come, so the lab can
/// wait for the next one with a limit (a worker that was stopped, or hangs in a frame, says nothing at all).
/// </summary>
internal sealed class WorkerProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string?> _lines = [];
    private string _lastError = "no message";

    private WorkerProcess(Process process)
    {
        _process = process;
        // Read as they come, so a worker that writes to its error stream never blocks on a full pipe.
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) _lastError = e.Data; };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private void Keep(string? line)
    {
        try
        {
            _lines.Add(line);
        }
        catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException)
        {
            // A line after the worker was ended: nobody waits for it.
        }
    }

    /// <summary>A worker playing with <paramref name="settings"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public static WorkerProcess? Start(BalanceSettings settings, out string problem)
    {
        var worker = Start(settings.ToArguments(), out problem);
        if (worker != null) worker.Settings = settings;
        return worker;
    }

    /// <summary>A worker started with <paramref name="arguments"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public static WorkerProcess? Start(IEnumerable<string> arguments, out string problem)
    {
        var info = WorkerProgram.StartInfo(out problem);
        if (info == null) return null;
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        foreach (string a in arguments) info.ArgumentList.Add(a);
        // Every method compiled once, fully: the same level then plays the same in every worker, whatever it played before.
        info.Environment["DOTNET_TieredCompilation"] = "0";
        try
        {
            return new WorkerProcess(Process.Start(info) ?? throw new IOException("the process did not start"));
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception)
        {
            problem = "could not start a worker: " + e.Message;
            return null;
        }
    }

    /// <summary>The worker's process number, for messages.</summary>
    public int Id => _process.Id;

    /// <summary>How the worker plays the grid's jobs it is sent; null for a worker started with other arguments (careers).</summary>
    public BalanceSettings? Settings { get; private set; }

    /// <summary>Tells the worker to play the next jobs with <paramref name="settings"/> (nothing when it does already).</summary>
    public void Use(BalanceSettings settings)
    {
        if (settings == Settings) return;
        Send(BalanceWorker.SettingsLine(settings));
        Settings = settings;
    }

    /// <summary>Hands the worker one line.</summary>
    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>
    /// The worker's next line: false when it said nothing for <paramref name="limit"/>; true with a null line when its
    /// output ended (it stopped).
    /// </summary>
    public bool TryNextLine(TimeSpan limit, out string? line) => _lines.TryTake(out line, limit);

    /// <summary>Why the worker gave <paramref name="line"/> (or nothing) instead of a result, in a few words.</summary>
    public string Problem(string? line)
    {
        if (line != null) return "it said: " + line;
        _process.WaitForExit(5000);
        return _process.HasExited ? $"it stopped with exit code {_process.ExitCode}: {_lastError}" : "it stopped answering";
    }

    /// <summary>No more jobs: the worker ends when its input does.</summary>
    public void Finish()
    {
        _process.StandardInput.Close();
        _process.WaitForExit();
    }

    /// <summary>Ends the worker at once, stopped or not (a stopped process still takes a kill).</summary>
    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Gone already.
        }
        _process.Dispose();
        _lines.Dispose();
    }
}
