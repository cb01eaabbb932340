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
        _pool = [];
        if (particleObject != null) _pool.Add(particleObject);
    }

    /// <summary>Takes a free effect (the one that finished last), or makes a copy when none is free.</summary>
    public SpawnableParticle GetParticle()
    {
        SpawnableParticle effect;
        if (_pool.Count == 0)
        {
            var copy = GameObject.Instantiate(particleObject!.GameObject, _parent);
            copy.SetActive(false);
            effect = copy.GetComponent<SpawnableParticle>()!;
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
