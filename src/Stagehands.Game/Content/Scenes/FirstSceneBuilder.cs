using System.Numerics;
using Stagehands.Game.Colors;
using Stagehands.Game.Content.Characters;
using Stagehands.Game.Content.Effects;
using Stagehands.Game.Content.Spectators;
using Stagehands.Game.Content.UI;
using Stagehands.Game.Core.States;
using Stagehands.Game.Scenes;
using Stagehands.Game.Sound;
using Stagehands.Game.Spawners;
using Stagehands.Game.UI.Screens;

namespace Stagehands.Game.Content.Scenes;

/// <summary>
/// The first scene: the objects that live for the whole run and meet the level scene through the event channels.
/// The gameplay state setter is here so that it registers its request handler exactly once.
/// </summary>
internal static class FirstSceneBuilder
{
    /// <summary>Where the camera stands; it looks at the middle of the tower (0, 14, 0).</summary>
    public static readonly Vec3 CameraPosition = new(14.06f, 28f, -30f);

    /// <summary>The point the camera looks at.</summary>
    public static readonly Vec3 CameraTarget = new(0f, 13.5f, 0f);

    /// <summary>Builds the first scene's objects.</summary>
    public static void Build(IReadOnlyList<AssetReference> stageLayouts)
    {
        new GameObject("Scene Loader").AddComponent<SceneLoader>();
        new GameObject("First Scene Requester").AddComponent<FirstSceneRequester>().sceneReference = ContentKeys.LevelScene;
        new GameObject("Gameplay State").AddComponent<GameplayStateSetter>();
        new GameObject("Rendering").AddComponent<RenderingSetter>();
        BuildAtlas();
        BuildCamera();

        var stages = new GameObject("Stage Spawner").AddComponent<StageSpawner>();
        stages.toSpawn = [.. stageLayouts];

        new GameObject("Crowd Element Spawner").AddComponent<CrowdElementSpawner>().toSpawn = CrowdCharacter.Key;

        var characters = new GameObject("Character Spawner").AddComponent<CharacterSpawner>();
        characters.toSpawn = [ContentKeys.PlayerSpectator, ContentKeys.ComputerSpectator];
        characters.materials = [.. SpectatorMaterials.All];

        BuildParticles();
        new GameObject("Sound Cues").AddComponent<SoundCues>();
        BuildLoadingScreen();
    }

    private static void BuildAtlas()
    {
        var atlas = new GameObject("Atlas").AddComponent<AtlasHolder>();
        atlas.atlases =
        [
            new AtlasMaterial { atlasColor = GameMaterials.PlayerColor, atlasMaterial = GameMaterials.Player },
            new AtlasMaterial { atlasColor = GameMaterials.ComputerColor, atlasMaterial = GameMaterials.Computer },
        ];
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = CameraPosition;
        go.Transform.LookAt(CameraTarget);
        go.AddComponent<Camera>().OrthographicSize = 16.5f;
        go.AddComponent<CameraSizeSetter>();
        go.AddComponent<CameraFramer>();
    }

    private static void BuildParticles()
    {
        var go = new GameObject("Particle Spawner");
        var spawner = go.AddComponent<ParticleSpawner>();
        foreach (var kind in EffectTemplates.Kinds)
        {
            var effect = Stagehands.Engine.Scenes.Content.Catalog.BuildTemplate(ContentKeys.Effect(kind), go.Transform);
            spawner.particles.Add(new SpawnableParticleHolder
            {
                particleType = kind,
                particleObject = effect.GetComponent<SpawnableParticle>(),
            });
        }
    }

    private static void BuildLoadingScreen()
    {
        // Shown from the start: the first load request shows it again, the character spawner hides it.
        var canvas = UiFactory.Canvas("Loading Canvas", sortingOrder: 100, shown: true);
        canvas.AddComponent<LoadingScreen>();
        var panel = UiFactory.Fill(canvas.Transform, "panel");
        UiFactory.Image(panel, "rect", new Rgba(0.2f, 0.36f, 0.72f, 1f), shadow: false, catchesPointer: true);
        var text = UiFactory.Element(canvas.Transform, "text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900, 200), Vector2.Zero);
        UiFactory.Text(text, "LOADING", 120);
    }
}
