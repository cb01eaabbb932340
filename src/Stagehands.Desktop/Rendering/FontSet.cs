using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// The UI font: DejaVu Sans Bold, shipped beside the program (else found through fontconfig), loaded at two sizes so
/// both small and big text stay crisp; raylib's built-in font when the file is missing.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int SmallSize = 40;
    private const int LargeSize = 112;
    private readonly Font _small;
    private readonly Font _large;
    private readonly bool _loaded;

    public FontSet()
    {
        string? path = FindBoldSans();
        if (path != null)
        {
            int[] codepoints = Codepoints();
            _small = LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
            _large = LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
            _loaded = _small.Texture.Id != 0 && _large.Texture.Id != 0 && _small.GlyphCount > 0;
        }
        if (_loaded)
        {
            SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
            SetTextureFilter(_large.Texture, TextureFilter.Bilinear);
        }
        else
        {
            _small = _large = GetFontDefault();
        }
        Source = _loaded ? path! : "raylib default font";
    }

    /// <summary>The font file in use, or a note that the built-in font is.</summary>
    public string Source { get; }

    /// <summary>Raylib's built-in font is ten pixels high; spacing is scaled with it.</summary>
    public float Spacing(float size) => _loaded ? 0 : size / 10f;

    public Font For(float size) => size <= SmallSize * 1.1f ? _small : _large;

    public Vector2 Measure(string text, float size) => MeasureTextEx(For(size), text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, Color color)
    {
        var font = For(size);
        DrawTextEx(font, text, position, size, Spacing(size), color);
        DrawStats.Batched(font.Texture.Id);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        UnloadFont(_small);
        UnloadFont(_large);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (char c in "éèàüöä×•…→★") list.Add(c);
        return [.. list];
    }

    /// <summary>The copy shipped beside the program, or fontconfig's DejaVu Sans Bold; null when neither is there.</summary>
    public static string? FindBoldSans()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf");
        if (File.Exists(shipped)) return shipped;
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
