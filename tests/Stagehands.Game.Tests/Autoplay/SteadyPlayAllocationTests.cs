using Stagehands.Game.Autoplay;
using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Game.Core.States;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Autoplay;

/// <summary>
/// A level in play allocates nothing per frame: characters come out of the copies made while it loaded, effects out
/// of theirs, and every list, pool and handler list they join has its room. Played as the bench plays it.
/// </summary>
public sealed class SteadyPlayAllocationTests : GameWorld
{
    [Theory]
    [InlineData(20, 1, false)]
    [InlineData(7, 7, true)]
    public void Frames_of_steady_play_allocate_nothing(int layout, int seed, bool rulesAlone)
    {
        var match = rulesAlone
            ? new MatchSettings { Layout = layout, Overtime = false, LiftHint = false, CameraFraming = false, EndScreenGuard = false, DragPutBack = false, LiftRing = false, Lessons = false, Sound = false }
            : new MatchSettings { Layout = layout };
        var host = Boot(new GameOptions { Seed = seed, Store = new MemoryKeyValueStore(), Match = match });
        host.PosesBodies = false;
        var bot = AutoplayBot.Create(new BotSettings { Delay = AutoplayBot.DefaultBotDelay });
        // A whole level first: what runs for the first time in the process (a type's first use, a first fight) and
        // what a level load grows are not steady play.
        RunUntil(() => bot.Bench != null, 30f);
        var first = bot.Bench;
        RunUntil(() => bot.LevelsReported >= 1, 1200f);
        RunUntil(() => bot.Bench != null && bot.Bench != first && GameplayStateSetter.State == GameplayStates.InGame, 60f);

        var allocating = new List<string>();
        int steady = 0;
        for (int f = 0; f < 12_000; f++)
        {
            // Steady: the same level in play before and after the frame.
            var bench = bot.Bench;
            bool inGame = GameplayStateSetter.State == GameplayStates.InGame;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!inGame || bench == null || bot.Bench != bench || GameplayStateSetter.State != GameplayStates.InGame) continue;
            steady++;
            if (bytes > 0 && allocating.Count < 10) allocating.Add($"frame {f}: {bytes} B");
        }

        Assert.True(steady > 8000, $"only {steady} steady frames");
        Assert.Empty(allocating);
    }
}
