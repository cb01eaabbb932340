using Spectre.Console;
using Stagehands.Play.Progress;

namespace Stagehands.Terminal;

/// <summary>
/// Progress as a live bar on a terminal, one line per piece of work under way: its title, its figures
/// (<see cref="ProgressReport.Figures"/>) and a bar, redrawn a few times a second on a thread of its own. The bars go
/// when the last piece of work ends, so the run's own closing lines follow on a clean screen. Anything the terminal
/// does wrong (it went away, the stream was closed) ends the bar, never the run.
/// </summary>
public sealed class LiveProgress(IAnsiConsole console) : IProgressDisplay
{
    private static readonly TimeSpan s_redraw = TimeSpan.FromMilliseconds(100);

    private readonly object _gate = new();
    private readonly List<ProgressCount> _shown = [];
    private Thread? _drawing;
    private bool _broken;

    /// <inheritdoc />
    public ProgressCount Start(string title, long total, string unit = ProgressCount.Levels)
    {
        var count = new ProgressCount(title, total, unit, ended: End);
        lock (_gate)
        {
            if (_broken) return count;
            _shown.Add(count);
            if (_drawing == null) StartDrawing();
        }
        return count;
    }

    // Under the gate: a thread that draws the bars until no work is left.
    private void StartDrawing()
    {
        _drawing = new Thread(Show) { IsBackground = true, Name = "progress bar" };
        _drawing.Start();
    }

    // The last piece of work to end waits for its bar to go, so nothing the run prints next lands inside it.
    private void End(ProgressCount count)
    {
        lock (_gate)
        {
            _shown.Remove(count);
            while (_shown.Count == 0 && _drawing != null) Monitor.Wait(_gate);
        }
    }

    private void Show()
    {
        try
        {
            console.Progress()
                .AutoClear(true)
                .HideCompleted(true)
                .Columns(new TaskDescriptionColumn { Alignment = Justify.Left }, new ProgressBarColumn(), new PercentageColumn())
                .Start(Redraw);
        }
        catch (Exception)
        {
            // A terminal that fails takes the bar with it; the run goes on and shows nothing more.
            lock (_gate) _broken = true;
        }
        finally
        {
            lock (_gate)
            {
                _drawing = null;
                if (_broken) _shown.Clear();
                // Work another thread began while this drawing was closing gets a drawing of its own.
                else if (_shown.Count > 0) StartDrawing();
                Monitor.PulseAll(_gate);
            }
        }
    }

    // Until no work is left: every count's figures and bar from where it stands.
    private void Redraw(ProgressContext context)
    {
        var tasks = new Dictionary<ProgressCount, ProgressTask>();
        while (true)
        {
            lock (_gate)
            {
                foreach (var count in _shown)
                {
                    if (!tasks.ContainsKey(count)) tasks[count] = context.AddTask(Markup.Escape(count.Title), maxValue: Math.Max(1, count.Total));
                }
                foreach (var (count, task) in tasks)
                {
                    var report = count.Report();
                    task.Value = Math.Min(report.Done, task.MaxValue);
                    task.Description = Markup.Escape(report.ToLine());
                    if (count.Ended && !task.IsFinished) task.StopTask();
                }
                if (_shown.Count == 0) return;
            }
            context.Refresh();
            Thread.Sleep(s_redraw);
        }
    }
}
