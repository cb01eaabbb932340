namespace Stagehands.Engine.Tests;

/// <summary>A behaviour that writes every callback it gets into a shared journal as "label:Callback".</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal = [];
    public string Label = "probe";
    public string Configured = "";
    public bool WithFrameNumbers;
    public bool RecordFrames;
    public bool RecordPhysicsSteps;
    public Action? OnFrameAction;

    /// <summary>Adds a probe that is wired to the journal before its first callback (callbacks are held back meanwhile).</summary>
    public static Probe On(GameObject go, List<string> journal, string label, string configured = "")
    {
        var host = EngineHost.Current;
        host.SuspendLifecycle();
        try
        {
            var p = go.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = label;
            p.Configured = configured;
            return p;
        }
        finally
        {
            host.ResumeLifecycle();
        }
    }

    private void Write(string what) =>
        Journal.Add(WithFrameNumbers ? $"{Label}:{what}@{Time.FrameCount}" : $"{Label}:{what}");

    protected override void OnCreate() => Write(Configured.Length > 0 ? $"Create({Configured})" : "Create");
    protected override void OnEnable() => Write("Enable");
    protected override void OnDisable() => Write("Disable");
    protected override void OnFirstFrame() => Write("FirstFrame");
    protected override void OnDestroy() => Write("Destroy");

    protected override void OnFrame()
    {
        if (RecordFrames) Write("Frame");
        OnFrameAction?.Invoke();
    }

    protected override void OnPhysicsStep()
    {
        if (RecordPhysicsSteps) Write("PhysicsStep");
    }
}
