namespace Stagehands.Engine.Scenes;

/// <summary>Builds the objects of a scene; new objects made inside it go into the scene being built.</summary>
public delegate void SceneBuilder();
