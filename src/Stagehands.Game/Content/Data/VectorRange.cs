namespace Stagehands.Game.Content.Data;

/// <summary>What a vector in a data file may hold, and how a message says so.</summary>
internal readonly record struct VectorRange(Vec3 Min, Vec3 Max, bool AboveMin, Vec3 Fallback, string Description)
{
    /// <summary>A position inside the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static VectorRange Inside(Vec3 min, Vec3 max, string what) => new(min, max, false, Vec3.Clamp(Vec3.Zero, min, max),
        $"{what} with x from {DataFileReader.Show(min.X)} to {DataFileReader.Show(max.X)}, y from {DataFileReader.Show(min.Y)} to {DataFileReader.Show(max.Y)} and z from {DataFileReader.Show(min.Z)} to {DataFileReader.Show(max.Z)}");

    /// <summary>A size with every component above 0 and at most <paramref name="max"/>.</summary>
    public static VectorRange Size(float max) => new(Vec3.Zero, new Vec3(max), true, Vec3.One,
        $"a size with every component greater than 0 and at most {DataFileReader.Show(max)}");

    public bool Contains(Vec3 v) =>
        (AboveMin ? v.X > Min.X && v.Y > Min.Y && v.Z > Min.Z : v.X >= Min.X && v.Y >= Min.Y && v.Z >= Min.Z)
        && v.X <= Max.X && v.Y <= Max.Y && v.Z <= Max.Z;
}
