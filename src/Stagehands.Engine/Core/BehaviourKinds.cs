using System.Collections.Concurrent;
using System.Reflection;

namespace Stagehands.Engine.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal readonly record struct BehaviourKinds(bool HasFrame, bool HasPhysicsStep, bool HasFirstFrame)
{
    private static readonly ConcurrentDictionary<Type, BehaviourKinds> s_cache = new();

    public static BehaviourKinds Of(Type t) => s_cache.GetOrAdd(t, static type => new BehaviourKinds(
        Overrides(type, "OnFrame"), Overrides(type, "OnPhysicsStep"), Overrides(type, "OnFirstFrame")));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Engine components advanced in the animation-and-particles phase of a frame.</summary>
internal interface IAnimationTicked
{
    void AnimationTick(float dt);
}
