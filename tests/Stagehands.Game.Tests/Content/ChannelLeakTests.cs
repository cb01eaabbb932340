using System.Reflection;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core;
using Stagehands.Game.Tests.Autoplay;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Content;

public sealed class ChannelLeakTests : GameWorld
{
    // Every static event of every channel, by "Channel.Event".
    private static Dictionary<string, int> HandlerCounts()
    {
        var counts = new Dictionary<string, int>();
        var channels = typeof(MatchSettings).Assembly.GetTypes().Where(t => t.Name.EndsWith("EventChannel", StringComparison.Ordinal));
        foreach (var channel in channels)
        {
            foreach (var e in channel.GetEvents(BindingFlags.Public | BindingFlags.Static))
            {
                // A plain event keeps its handlers in a field of its name; one with accessors in a handler list.
                var list = typeof(HandlerList<>).MakeGenericType(e.EventHandlerType!);
                var field = channel.GetField(e.Name, BindingFlags.NonPublic | BindingFlags.Static)
                    ?? channel.GetFields(BindingFlags.NonPublic | BindingFlags.Static).Single(f => f.FieldType == list);
                counts[channel.Name + "." + e.Name] = StaticHandlerCensus.CountOf(field.GetValue(null));
            }
        }
        return counts;
    }

    [Fact]
    public void Channels_keep_the_same_handlers_across_level_reloads()
    {
        var host = BootToStart();
        var before = HandlerCounts();
        Assert.True(before.Count >= 14);
        Assert.Equal(1, before["GameplayStateChangeEventChannel.OnRequest"]);
        Assert.Equal(1, before["SceneLoadRequestEventChannel.OnInvoke"]);

        // Each round plays a little (characters come, lifts run) before the level is loaded again.
        for (int i = 0; i < 3; i++)
        {
            Tap(ScreenCentre);
            host.Seconds(3f);
            SceneLoadRequestEventChannel.InvokeRestart();
            host.Frames(40);
        }
        var after = HandlerCounts();
        foreach (var (name, count) in before) Assert.True(count == after[name], $"{name}: {count} handlers before the reloads, {after[name]} after");
    }
}
