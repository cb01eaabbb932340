using Stagehands.Game.Core;

namespace Stagehands.Game.Spawners;

/// <summary>
/// The pool of one effect kind. A class rather than a struct: each effect it hands out holds a subscription to
/// this very holder, which a copied struct could not remove again.
/// </summary>
public sealed class SpawnableParticleHolder
{
    /// <summary>The kind this holder serves (configured).</summary>
    public ParticleType particleType;

    /// <summary>An effect object in the scene; handed out first and copied when every pooled copy is busy (configured).</summary>
    public SpawnableParticle? particleObject;

    /// <summary>
    /// Copies made as the pool starts, the configured one included (configured). PERF: more of one kind playing at
    /// once than ever before (a crowd trading blows) then takes a copy made while the game started, not one made in play.
    /// </summary>
    public int prepared = 8;

    private List<SpawnableParticle> _pool = [];
    private Transform? _parent;
    private readonly Action<SpawnableParticle> _returnPool;

    /// <summary>A holder for one kind.</summary>
    public SpawnableParticleHolder() => _returnPool = ReturnPool;

    /// <summary>Free copies (used as a stack).</summary>
    internal IReadOnlyList<SpawnableParticle> Pool => _pool;

    /// <summary>Starts the pool with the configured effect; new copies go under <paramref name="parent"/>.</summary>
    public void Init(Transform parent)
    {
        _parent = parent;
        _pool = new List<SpawnableParticle>(prepared);
        if (particleObject == null) return;
        // Below the configured effect, which is still handed out first.
        for (int i = 1; i < prepared; i++) _pool.Add(Created(MakeCopy()));
        _pool.Add(Created(particleObject));
    }

    // An effect that waits inactive has not been created: its first play would make its particle buffers then.
    private static SpawnableParticle Created(SpawnableParticle effect)
    {
        var go = effect.GameObject;
        if (go.ActiveSelf) return effect;
        go.SetActive(true);
        go.SetActive(false);
        return effect;
    }

    private SpawnableParticle MakeCopy()
    {
        var copy = GameObject.Instantiate(particleObject!.GameObject, _parent);
        copy.SetActive(false);
        return copy.GetComponent<SpawnableParticle>()!;
    }

    /// <summary>Takes a free effect (the one that finished last), or makes a copy when none is free.</summary>
    public SpawnableParticle GetParticle()
    {
        SpawnableParticle effect;
        if (_pool.Count == 0)
        {
            effect = MakeCopy();
        }
        else
        {
            effect = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        effect.OnSimulationEnded -= _returnPool;
        effect.OnSimulationEnded += _returnPool;
        return effect;
    }

    /// <summary>Takes back a finished effect.</summary>
    public void ReturnPool(SpawnableParticle returned)
    {
        returned.OnSimulationEnded -= _returnPool;
        _pool.Add(returned);
    }
}
