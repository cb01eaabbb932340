/*
 * Computes vertices, normals and 16-bit indices for primitive shapes and hands them to raylib as
 * uploaded meshes. Round shapes describe a half outline, which Lathe sweeps around y; RoundedBox
 * instead bends six flat grids. Both paths end in Upload, which needs an open window because it
 * creates GPU buffers. Nothing is cached, so each call builds a new mesh that the caller owns.
 */
using System.Numerics;
using Raylib_cs;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// Builds the primitive meshes on the CPU (raylib's generators have other origins and no capsule or rounded box)
/// and uploads them. Every mesh is mirror-symmetric in z, so our left-to-right-handed conversion leaves it unchanged.
/// </summary>
internal static class MeshBuilder
{
    /// <summary>A surface of revolution around y from a top-to-bottom profile of (radius, y) points with (radial, y) normals.</summary>
    public static Mesh Lathe(ReadOnlySpan<Vector4> profile, int slices)
    {
        // The extra column repeats angle 0 at a full turn, closing the seam without wrapping
        // indices. Indices are ushort, so rows * cols must not exceed 65536; the default sphere
        // uses 7 * 11 = 77.
        int rows = profile.Length, cols = slices + 1;
        var verts = new Vector3[rows * cols];
        var norms = new Vector3[rows * cols];
        for (int k = 0; k < rows; k++)
        {
            var p = profile[k];
            for (int s = 0; s < cols; s++)
            {
                float a = MathF.Tau * s / slices;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                verts[k * cols + s] = new Vector3(p.X * c, p.Y, p.X * sn);
                norms[k * cols + s] = Vector3.Normalize(new Vector3(p.Z * c, p.W, p.Z * sn));
            }
        }
        var idx = new List<ushort>();
        for (int k = 0; k < rows - 1; k++)
        {
            // A segment lying on the axis sweeps no area. Rows that share a position but differ in
            // normal are still joined, by zero-area triangles; such pairs give caps their hard
            // rims.
            if (profile[k].X == 0 && profile[k + 1].X == 0) continue;
            for (int s = 0; s < slices; s++)
            {
                ushort v00 = (ushort)(k * cols + s), v01 = (ushort)(k * cols + s + 1);
                ushort v10 = (ushort)((k + 1) * cols + s), v11 = (ushort)((k + 1) * cols + s + 1);
                // Counter-clockwise seen from outside, provided the profile runs top to bottom; a
                // reversed profile would turn the faces inward.
                idx.Add(v10); idx.Add(v00); idx.Add(v01);
                idx.Add(v10); idx.Add(v01); idx.Add(v11);
            }
        }
        return Upload(verts, norms, idx);
    }

    /// <summary>A box of the given full extents whose edges and corners are rounded with radius <paramref name="radius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int bandSteps = 2)
    {
        var half = size * 0.5f;
        // A radius beyond the smallest half extent would give the inner box below a minimum above
        // its maximum.
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<ushort>();
        // In each call u × v = n, which keeps the winding outward; swapping u and v would flip
        // that face.
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return Upload([.. verts], [.. norms], idx);

        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            float[] us = Coords(Vector3.Dot(half, u)), vs = Coords(Vector3.Dot(half, v));
            int start = verts.Count;
            float hn = Vector3.Dot(half, Vector3.Abs(n));
            foreach (float cv in vs)
            {
                foreach (float cu in us)
                {
                    var p = n * hn + u * cu + v * cv;
                    // The nearest point of the box shrunk by radius is the centre of rounding: the
                    // flat grid point is pulled to distance radius from it, and that direction is
                    // the normal.
                    var inner = Vector3.Clamp(p, -(half - new Vector3(radius)), half - new Vector3(radius));
                    var d = p - inner;
                    // With radius 0 the point equals its centre and has no direction, so the face
                    // normal stands in and the box keeps sharp edges.
                    var nn = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    verts.Add(inner + nn * radius);
                    norms.Add(nn);
                }
            }
            int cols = us.Length;
            for (int j = 0; j < vs.Length - 1; j++)
            {
                for (int i = 0; i < cols - 1; i++)
                {
                    ushort a = (ushort)(start + j * cols + i), b = (ushort)(a + 1);
                    ushort c = (ushort)(a + cols), d = (ushort)(c + 1);
                    idx.Add(a); idx.Add(b); idx.Add(d);
                    idx.Add(a); idx.Add(d); idx.Add(c);
                }
            }
        }

        float[] Coords(float h)
        {
            var list = new List<float>();
            float flat = h - radius;
            // Tangents space the band at equal angles and end at h, where the neighbouring face
            // takes over at 45 degrees. For h 0.5, radius 0.1 and two steps: -0.5, -0.441, -0.4,
            // 0.4, 0.441, 0.5.
            for (int j = bandSteps; j >= 1; j--) list.Add(-flat - radius * MathF.Tan(MathF.PI / 4 * j / bandSteps));
            list.Add(-flat);
            list.Add(flat);
            for (int j = 1; j <= bandSteps; j++) list.Add(flat + radius * MathF.Tan(MathF.PI / 4 * j / bandSteps));
            return [.. list];
        }
    }

    /// <summary>Unit-diameter sphere centred on the origin.</summary>
    public static Mesh Sphere(int rings = 6, int slices = 10)
    {
        var profile = new Vector4[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float a = MathF.PI * k / rings;
            float r = MathF.Sin(a), y = MathF.Cos(a);
            profile[k] = new Vector4(0.5f * r, 0.5f * y, r, y);
        }
        return Lathe(profile, slices);
    }

    /// <summary>Capsule of unit diameter and height 2 along y, centred.</summary>
    public static Mesh Capsule(int capRings = 3, int slices = 10)
    {
        var profile = new Vector4[2 * (capRings + 1)];
        for (int k = 0; k <= capRings; k++)
        {
            float a = MathF.PI / 2 * k / capRings;
            float r = MathF.Sin(a), y = MathF.Cos(a);
            profile[k] = new Vector4(0.5f * r, 0.5f + 0.5f * y, r, y);
            // Fills the lower cap from the far end, keeping rows top to bottom. With three rings,
            // rows 3 and 4 are the equators at y 0.5 and -0.5, and the band between them is the
            // straight side.
            profile[2 * capRings + 1 - k] = new Vector4(0.5f * r, -0.5f - 0.5f * y, r, -y);
        }
        return Lathe(profile, slices);
    }

    /// <summary>Unit-diameter, unit-height cylinder along y, centred, with flat caps.</summary>
    public static Mesh Cylinder(int slices = 16) => Lathe(
        [
            new(0, 0.5f, 0, 1), new(0.5f, 0.5f, 0, 1),
            new(0.5f, 0.5f, 1, 0), new(0.5f, -0.5f, 1, 0),
            new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1),
        ], slices);

    /// <summary>Unit-diameter, unit-height cone along y, base at -0.5.</summary>
    public static Mesh Cone(int slices = 16)
    {
        // Perpendicular to the slope, which runs (0.5, -1) from apex to rim: 0.5 * 1 - 1 * 0.5 =
        // 0.
        var side = Vector2.Normalize(new Vector2(1, 0.5f));
        return Lathe(
            [
                new(0, 0.5f, side.X, side.Y), new(0.5f, -0.5f, side.X, side.Y),
                new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1),
            ], slices);
    }

    /// <summary>Flat unit-diameter disc in the xz plane, facing +y.</summary>
    public static Mesh Disc(int slices = 32) => Lathe([new(0, 0, 0, 1), new(0.5f, 0, 0, 1)], slices);

    private static unsafe Mesh Upload(Vector3[] verts, Vector3[] norms, List<ushort> idx)
    {
        // The counts given here size the native arrays allocated next, so they must match the data
        // copied in.
        var mesh = new Mesh(verts.Length, idx.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        verts.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        norms.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        for (int i = 0; i < idx.Count; i++) mesh.Indices[i] = idx[i];
        // Passed by ref because raylib writes the GPU buffer ids into the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
