using Stagehands.Game.Autoplay;

namespace Stagehands.Play.Runs;

/// <summary>How the bot plays a run and when the run ends.</summary>
/// <param name="Bot">How the bot plays.</param>
/// <param name="BotDelay">The bot's fixed pause; null pauses as the computer does at its level.</param>
/// <param name="MaxLevelSeconds">Game seconds after which an undecided level counts as stalled and restarts.</param>
/// <param name="Levels">Levels after which the run ends; null plays on.</param>
public sealed record AutoplayPlan(BotPolicy Bot, float? BotDelay, float MaxLevelSeconds, int? Levels);
