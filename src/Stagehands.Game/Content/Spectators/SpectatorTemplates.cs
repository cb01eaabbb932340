using Stagehands.Game.Colors;
using Stagehands.Game.Content.Characters;

namespace Stagehands.Game.Content.Spectators;

/// <summary>The decorative characters: a figure facing the camera that takes its material through a <see cref="CharacterColorReceiver"/>.</summary>
internal static class SpectatorTemplates
{
    /// <summary>The player's spectator: it cheers.</summary>
    public static GameObject BuildPlayer() => Build("Spectator player", cheer: 0);

    /// <summary>A computer spectator: it idles.</summary>
    public static GameObject BuildComputer() => Build("Spectator computer", cheer: -1);

    private static GameObject Build(string name, int cheer)
    {
        var root = new GameObject(name);
        root.AddComponent<CharacterColorReceiver>();
        var body = CharacterBody.BuildSpectator(root.Transform, GameMaterials.Player, cheer);
        body.Transform.LocalRotation = CharacterBody.FacingCamera;
        return root;
    }
}
