using System.Numerics;
using Raylib_cs;

namespace Stagehands.Desktop.Tests;

/// <summary>Reads a screenshot on the CPU (raylib's image loader needs no window).</summary>
internal sealed class Png : IDisposable
{
    private Raylib_cs.Image _image;

    public Png(string path) => _image = Raylib.LoadImage(path);

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Color this[int x, int y] => Raylib.GetImageColor(_image, x, y);

    /// <summary>Mean position of the pixels within <paramref name="tolerance"/> of a colour, and how many there are.</summary>
    public (Vector2 Centre, int Count) Find(Color c, int tolerance = 40)
    {
        var sum = Vector2.Zero;
        int n = 0;
        for (int y = 0; y < Height; y += 2)
        {
            for (int x = 0; x < Width; x += 2)
            {
                var p = this[x, y];
                if (Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) > tolerance) continue;
                sum += new Vector2(x, y);
                n++;
            }
        }
        return (n > 0 ? sum / n : new Vector2(float.NaN), n);
    }

    /// <summary>Number of distinct colours (sampled every other pixel).</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2)
            {
                var p = this[x, y];
                set.Add(p.R << 16 | p.G << 8 | p.B);
            }
        return set.Count;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
