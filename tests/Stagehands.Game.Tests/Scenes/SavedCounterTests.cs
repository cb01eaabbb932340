using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Opponent;
using Stagehands.Game.Tests.Fixtures;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Tests.Scenes;

/// <summary>Saved counters the game never writes itself (an edited or foreign save) stay within what the game can show and play.</summary>
public sealed class SavedCounterTests : GameWorld
{
    [Theory]
    // stored Level, stored FakeLevel, level shown, level after a win, FakeLevel once the level is loaded, warnings
    [InlineData(-5, 0, "LEVEL 1", 1, 1, 1)]
    [InlineData(int.MinValue, -1_000_000, "LEVEL 1", 1, 1, 2)]
    [InlineData(int.MaxValue, int.MaxValue, "LEVEL 2147483647", int.MaxValue, int.MaxValue, 0)]
    [InlineData(int.MaxValue - 1, int.MaxValue - 1, "LEVEL 2147483647", int.MaxValue, int.MaxValue, 0)]
    public void Saved_counters_out_of_range_read_within_it_and_never_wrap(
        int storedLevel, int storedFakeLevel, string shown, int levelAfterWin, int fakeLevelInPlay, int warnings)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Level", storedLevel);
        store.SetInt("FakeLevel", storedFakeLevel);
        var host = BootToStart(new() { Store = store });

        Assert.Equal(shown, FindAll<LevelTextSetter>()[0].levelText!.Text);
        Assert.Equal(fakeLevelInPlay, store.GetInt("FakeLevel"));
        Tap(ScreenCentre);
        host.Seconds(1.5f); // the computer has read its pause
        float pause = FindAll<AICrowdActionScheduler>()[0].ActionDelay;
        Assert.InRange(pause, 0.5f, 1.95f);

        GameplayStateChangeEventChannel.InvokeRequestEvent(GameplayStates.Win);
        host.Frames(2);
        host.Seconds(EndScreenEntrance.GuardSeconds);
        Tap(ScreenCentre);
        host.Frames(40);

        Assert.Equal(levelAfterWin, store.GetInt("Level"));
        Assert.Equal(warnings, Logged.Count(m => m.Level == LogLevel.Warning));
    }
}
