namespace Stagehands.Game.Spawners;

/// <summary>A spawner: configured templates and one asynchronous creation at a time through <see cref="Spawn"/>.</summary>
/// <typeparam name="TTemplate">The type of <see cref="toSpawn"/>.</typeparam>
/// <typeparam name="THandle">The handle a creation returns.</typeparam>
public abstract class SpawnerBase<TTemplate, THandle> : Behaviour
{
    /// <summary>The template or templates to create from (configured).</summary>
    public TTemplate toSpawn = default!;

    /// <summary>Starts one asynchronous creation and returns its handle.</summary>
    public abstract THandle Spawn();
}
