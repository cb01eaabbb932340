namespace Stagehands.Engine.Core;

/// <summary>Small float helpers used by game and engine code.</summary>
public static class MathUtil
{
    /// <summary>Clamps to 0..1.</summary>
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>How far through <paramref name="duration"/> <paramref name="elapsed"/> is, clamped to 0..1; 1 for a duration of 0 or less (done at once).</summary>
    public static float Progress(float elapsed, float duration) => duration > 0 ? Clamp01(elapsed / duration) : 1f;

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never overshooting.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Moves a point towards a target by at most <paramref name="maxDistance"/>; lands exactly on it when closer.</summary>
    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        if (len == 0 || len <= maxDistance) return target;
        return current + d / len * maxDistance;
    }

    /// <summary>Linear interpolation with the fraction clamped to 0..1.</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear interpolation with the fraction clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>A rotation whose forward (+z) points along <paramref name="forward"/> with world up +y.</summary>
    public static Quat LookRotation(Vec3 forward)
    {
        if (forward.LengthSquared() < 1e-12f) return Quat.Identity;
        var f = Vec3.Normalize(forward);
        var up = Vec3.UnitY;
        if (MathF.Abs(Vec3.Dot(f, up)) > 0.9999f) up = -Vec3.UnitZ * MathF.Sign(f.Y);
        // Left-handed basis: right = up x forward.
        var r = Vec3.Normalize(Vec3.Cross(up, f));
        var u = Vec3.Cross(f, r);
        var m = new System.Numerics.Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }
}
