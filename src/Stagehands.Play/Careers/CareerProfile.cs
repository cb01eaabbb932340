using System.Globalization;
using Stagehands.Game.Autoplay;

namespace Stagehands.Play.Careers;

/// <summary>
/// A kind of player whose careers the lab plays: how the bot plays (its way and its pause) and when a career ends,
/// after <see cref="Levels"/> levels won or <see cref="Attempts"/> levels played, whichever comes first.
/// </summary>
public sealed record CareerProfile(string Name, BotPolicy Policy, float Pause, int Levels, int Attempts)
{
    /// <summary>A good player: the skilled bot at the computer's first-level pause; 200 levels.</summary>
    public static readonly CareerProfile Good = new("good", BotPolicy.Skilled, 1.95f, 200, 2000);

    /// <summary>A slow, careful player: the skilled bot pausing 3 s; 300 attempts.</summary>
    public static readonly CareerProfile Careful = new("careful", BotPolicy.Skilled, 3.0f, 10_000, 300);

    /// <summary>A newcomer: the mirror bot (the computer's first-level hand, every choice random) at 1.95 s; 300 attempts.</summary>
    public static readonly CareerProfile Novice = new("novice", BotPolicy.Mirror, 1.95f, 10_000, 300);

    /// <summary>The named profiles, in the order the lab plays them by default.</summary>
    public static readonly IReadOnlyList<CareerProfile> Named = [Good, Careful, Novice];

    /// <summary>A custom profile's levels and attempts when none are given.</summary>
    public const int DefaultLevels = 200, DefaultAttempts = 300;

    /// <summary>The longest pause a profile may take, as the bot's own option allows.</summary>
    public const float MaxPause = 60f;

    /// <summary>How the bot plays: this profile's way and pause, and when a level counts as stalled.</summary>
    public BotSettings Bot(float maxLevelSeconds) => new() { Policy = Policy, Delay = Pause, MaxLevelSeconds = maxLevelSeconds };

    /// <summary>"good (skilled, 1.95 s)".</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({PolicyName(Policy)}, {Pause:0.0#} s)");

    /// <summary>
    /// Reads a profile: a named one ("good", "careful", "novice") or a bot and its pause ("skilled:2.4",
    /// "mirror:1.5"); false with the reason in <paramref name="problem"/> for anything else.
    /// </summary>
    public static bool TryParse(string text, out CareerProfile profile, out string problem)
    {
        profile = Good;
        problem = "";
        if (Named.FirstOrDefault(p => p.Name == text) is { } named)
        {
            profile = named;
            return true;
        }
        var parts = text.Split(':');
        if (parts.Length == 2 && parts[0] is "skilled" or "mirror"
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float pause) && float.IsFinite(pause) && pause >= 0 && pause <= MaxPause)
        {
            var policy = parts[0] == "skilled" ? BotPolicy.Skilled : BotPolicy.Mirror;
            profile = new CareerProfile(text, policy, pause, DefaultLevels, DefaultAttempts);
            return true;
        }
        problem = string.Create(CultureInfo.InvariantCulture,
            $"a profile is {string.Join(", ", Named.Select(p => p.Name))}, or skilled:S or mirror:S with a pause of 0 to {MaxPause:0} seconds (got '{text}')");
        return false;
    }

    internal static string PolicyName(BotPolicy policy) => policy == BotPolicy.Skilled ? "skilled" : "mirror";
}
