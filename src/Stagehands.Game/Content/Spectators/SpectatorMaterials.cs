namespace Stagehands.Game.Content.Spectators;

/// <summary>The spectators' materials: one each, in bright toy colours that differ from each other at a glance.</summary>
internal static class SpectatorMaterials
{
    /// <summary>Every spectator material; a position file may not hold more positions than this.</summary>
    public static readonly Material[] All =
    [
        new("spectator-red", ShaderKind.Lit, new Rgba(0.9f, 0.25f, 0.3f, 1f)),
        new("spectator-green", ShaderKind.Lit, new Rgba(0.3f, 0.75f, 0.35f, 1f)),
        new("spectator-purple", ShaderKind.Lit, new Rgba(0.6f, 0.35f, 0.85f, 1f)),
        new("spectator-yellow", ShaderKind.Lit, new Rgba(0.98f, 0.8f, 0.2f, 1f)),
        new("spectator-teal", ShaderKind.Lit, new Rgba(0.15f, 0.7f, 0.7f, 1f)),
        new("spectator-pink", ShaderKind.Lit, new Rgba(0.95f, 0.5f, 0.7f, 1f)),
        new("spectator-white", ShaderKind.Lit, new Rgba(0.95f, 0.95f, 0.95f, 1f)),
        new("spectator-brown", ShaderKind.Lit, new Rgba(0.6f, 0.42f, 0.3f, 1f)),
    ];
}
