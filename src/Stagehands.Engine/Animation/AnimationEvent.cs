namespace Stagehands.Engine.Animation;

/// <summary>A call, by name, of a parameterless method on the components of the animator's object at a moment of a clip (seconds).</summary>
public sealed record AnimationEvent(float Time, string MethodName);
