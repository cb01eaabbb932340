/*
 * Plays a three-stage level, restarts it three times and compares the number of handlers on two
 * static events before and after. Static events outlive a scene, so a stage that stayed subscribed
 * would raise the count. The counts are read by reflection, since an event's invocation list is
 * not reachable from outside its declaring type.
 */
using System.Reflection;
using Stagehands.Game.Bench;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Stages;
using Stagehands.Game.Tests.Fixtures;

namespace Stagehands.Game.Tests.Content;

public sealed class StageEventLeakTests
{
    private static int Handlers(Type type, string name)
    {
        // A field-like event keeps its delegate in a private static field of the same name; a null
        // delegate counts as 0 handlers.
        var field = type.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!;
        return ((Delegate?)field.GetValue(null))?.GetInvocationList().Length ?? 0;
    }

    /// <summary>
    /// Each closed generic type has its own static fields, and reflection does not return private
    /// statics through a derived type, so the closed base is named here.
    /// </summary>
    private static (int takeOver, int colour) Counts() =>
        (Handlers(typeof(Stage), nameof(Stage.OnTakeOver)),
         Handlers(typeof(CrowdElementContainerBase<DraggableElement>), nameof(DraggableCrowdElementContainer.OnGroupColorSet)));

    [Fact]
    public void Stages_and_the_win_check_leave_no_handlers_behind_across_level_reloads()
    {
        // The fifth layout has three stages.
        using var world = new LevelWorld(level: 4);
        var before = Counts();
        // Three stages hear the benches' colours; the win check and the sound cues (there for the run) hear the take-overs.
        Assert.Equal((2, 3), before);
        for (int i = 0; i < 3; i++)
        {
            world.Play();
            world.Host.Seconds(4);
            SceneLoadRequestEventChannel.InvokeRestart();
            world.RunUntil(() => world.Layout != null && GameplayStateSetter.State == GameplayStates.Start, 5);
            world.Host.Seconds(1.5f);
        }
        Assert.Equal(before, Counts());
    }
}
