using Stagehands.Engine.Core;

namespace Stagehands.Engine.Scenes;

/// <summary>Builds an object hierarchy, sets its configured fields and returns its root.</summary>
public delegate GameObject TemplateBuilder();
