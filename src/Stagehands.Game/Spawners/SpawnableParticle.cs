namespace Stagehands.Game.Spawners;

/// <summary>A pooled effect: plays its particle system and reports when every particle below it has died.</summary>
public class SpawnableParticle : Behaviour
{
    private static readonly List<ParticleSystem> s_systems = [];

    private ParticleSystem? _particle;
    private Func<bool>? _isAlive;

    /// <summary>Raised with itself when the effect has finished playing.</summary>
    public event Action<SpawnableParticle>? OnSimulationEnded;

    /// <summary>Gives the system on this object and every system below it (active or not) one start colour.</summary>
    public void SetParticleColor(Rgba color)
    {
        GameObject.GetComponentsInChildren(s_systems, includeInactive: true);
        for (int i = 0; i < s_systems.Count; i++) s_systems[i].StartColor = color;
        s_systems.Clear();
    }

    /// <summary>Moves the effect to a world position.</summary>
    public void SetParticlePosition(Vec3 position) => Transform.Position = position;

    /// <summary>Activates the effect, plays it and waits for it to end.</summary>
    public void PlayParticle()
    {
        GameObject.SetActive(true);
        _particle ??= GetComponent<ParticleSystem>();
        _particle?.Play();
        StartRoutine(WaitParticleSimulationEnd());
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _particle = GetComponent<ParticleSystem>();
        _isAlive = IsAlive;
    }

    private bool IsAlive() => _particle != null && _particle.IsAlive(true);

    private async RoutineTask WaitParticleSimulationEnd()
    {
        await Wait.While(_isAlive ??= IsAlive);
        EndSimulation();
    }

    private void EndSimulation()
    {
        OnSimulationEnded?.Invoke(this);
        GameObject.SetActive(false);
    }
}
