namespace Stagehands.Game.Content;

/// <summary>
/// The shared materials and side colours of the game's content. Blue against orange stays apart for every
/// common kind of colour blindness (they differ in lightness as well as hue).
/// </summary>
public static class GameMaterials
{
    /// <summary>The player's side colour.</summary>
    public static readonly Rgba PlayerColor = new(0.16f, 0.45f, 0.95f, 1f);

    /// <summary>The computer's side colour.</summary>
    public static readonly Rgba ComputerColor = new(0.98f, 0.45f, 0.1f, 1f);

    /// <summary>The player's crowd material.</summary>
    public static readonly Material Player = new("side-player", ShaderKind.Lit, PlayerColor);

    /// <summary>The computer's crowd material.</summary>
    public static readonly Material Computer = new("side-computer", ShaderKind.Lit, ComputerColor);

    /// <summary>Stage slabs: a light neutral tone.</summary>
    public static readonly Material StageSlab = new("stage-slab", ShaderKind.Lit, new Rgba(0.9f, 0.87f, 0.82f, 1f));

    /// <summary>Stage tops, which show the capture fill.</summary>
    public static readonly Material StageTop = new("stage-top", ShaderKind.StageFill, new Rgba(0.97f, 0.95f, 0.91f, 1f));

    /// <summary>The round badge on a stage's front, which repeats the capture fill from its own centre.</summary>
    public static readonly Material StageBadge = new("stage-badge", ShaderKind.BadgeFill, new Rgba(0.97f, 0.95f, 0.91f, 1f));

    /// <summary>Bench plinths; each bench tints its own in its side's colour.</summary>
    public static readonly Material BenchPlinth = new("bench-plinth", ShaderKind.Lit, new Rgba(0.85f, 0.85f, 0.88f, 1f));

    /// <summary>Slot marks on the benches.</summary>
    public static readonly Material SlotMark = new("slot-mark", ShaderKind.Unlit, new Rgba(1f, 1f, 1f, 0.35f));

    /// <summary>Lift platforms.</summary>
    public static readonly Material LiftPlatform = new("lift-platform", ShaderKind.Lit, new Rgba(0.42f, 0.46f, 0.55f, 1f));

    /// <summary>The thin posts of the lift shafts.</summary>
    public static readonly Material LiftShaft = new("lift-shaft", ShaderKind.Lit, new Rgba(0.62f, 0.66f, 0.74f, 1f));

    /// <summary>The ground under the tower.</summary>
    public static readonly Material Ground = new("ground", ShaderKind.Lit, new Rgba(0.72f, 0.86f, 0.68f, 1f));

    /// <summary>The side colour of a group (0 player, any other the computer).</summary>
    public static Rgba SideColor(int group) => group == 0 ? PlayerColor : ComputerColor;

    /// <summary>A side colour lightened towards white by <paramref name="amount"/> (0..1).</summary>
    public static Rgba Lighten(Rgba c, float amount) =>
        new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);
}
