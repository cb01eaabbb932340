using Stagehands.Game.Autoplay;

namespace Stagehands.Play.Runs;

/// <summary>How the bot plays a run and when the run ends.</summary>
/// <param name="Bot">How the bot plays.</param>
/// <param name="Levels">Levels after which the run ends; null plays on.</param>
public sealed record AutoplayPlan(BotSettings Bot, int? Levels);
