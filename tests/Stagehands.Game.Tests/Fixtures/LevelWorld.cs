using System.Numerics;
using Stagehands.Game.Content;
using Stagehands.Game.Core;
using Stagehands.Game.Core.Channels;
using Stagehands.Game.Core.States;
using Stagehands.Game.Lift;

namespace Stagehands.Game.Tests.Fixtures;

/// <summary>
/// The real game booted on a memory store at a chosen level, with helpers that find the layout's parts and press
/// the screens like a player would (through the pointer and the UI).
/// </summary>
public sealed class LevelWorld : GameWorld
{
    public readonly MemoryKeyValueStore Store;
    public readonly List<ParticleRequest> Particles = [];
    public readonly List<GameplayStates> States = [];

    /// <summary>
    /// The game at <paramref name="level"/>; with <paramref name="installation"/> its store plays the part of a real
    /// installation's saved progress (the first level then teaches), otherwise that of a lab's fresh store.
    /// </summary>
    public LevelWorld(int level = 0, int width = 540, int height = 960, int seed = 1, bool liftHint = true, MatchSettings? match = null, bool installation = false)
    {
        Store = new MemoryKeyValueStore { IsSavedProgress = installation };
        Store.SetInt("Level", level);
        Boot(new GameOptions { Store = Store, ScreenWidth = width, ScreenHeight = height, Seed = seed, Match = match ?? new MatchSettings { LiftHint = liftHint } });
        ParticleRequestEventChannel.OnRequested += Particles.Add;
        GameplayStateChangeEventChannel.OnStateChange += States.Add;
        RunUntil(() => Layout != null && GameplayStateSetter.State == GameplayStates.Start, 5);
        // Let the benches fill.
        Host.Seconds(1.5f);
    }

    public GameObject? Layout
    {
        get
        {
            if (SceneManager.SceneCount < 2) return null;
            foreach (var root in SceneManager.GetSceneAt(1).RootObjects)
                if (root.Name.StartsWith("Layout ", StringComparison.Ordinal) && !root.IsDestroyed) return root;
            return null;
        }
    }

    public List<T> All<T>() where T : class => Layout!.GetComponentsInChildren<T>(includeInactive: true);

    public CrowdElementLift Lift(int group) => All<CrowdElementLift>().Find(l => l.crowdContainer!.GroupIndex == group)!;

    public PlayerLifter LiftButton => All<PlayerLifter>()[0];

    /// <summary>A tap in the middle of the screen (the start screen and the end screen are one big button).</summary>
    public void TapScreen()
    {
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Host.Pointer.MoveTo(centre);
        Host.Pointer.Press(centre);
        Host.Frame(Dt);
        Host.Pointer.Release(centre);
        Host.Frame(Dt);
    }

    public void Play()
    {
        TapScreen();
        RunUntil(() => GameplayStateSetter.State == GameplayStates.InGame, 1);
        Host.Frame(Dt);
    }

    /// <summary>The texts of every label on a screen canvas that is shown.</summary>
    public List<string> ShownTexts()
    {
        var labels = new List<TextLabel>();
        SceneManager.FindComponents(labels);
        return [.. labels.Where(label => UiLayout.GetGroupAlpha(label) > 0.5f).Select(label => label.Text)];
    }

    public Vector2 LiftButtonCentre => UiLayout.GetRect(LiftButton).Center;

    public void PressLiftButton()
    {
        var at = LiftButtonCentre;
        Host.Pointer.MoveTo(at);
        Host.Pointer.Press(at);
        Host.Frame(Dt);
    }

    public void ReleaseLiftButton()
    {
        Host.Pointer.Release(LiftButtonCentre);
        Host.Frame(Dt);
    }
}
