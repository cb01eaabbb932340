using Stagehands.Game.Bench;

namespace Stagehands.Game.Stages;

/// <summary>A handle to one side's occupant list of a stage.</summary>
public sealed record StageData(List<CrowdElement> list);
