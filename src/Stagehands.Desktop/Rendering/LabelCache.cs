using System.Numerics;
using Raylib_cs;
using Stagehands.Engine.Core;
using Stagehands.Engine.UI;
using static Raylib_cs.Raylib;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// Outlined labels drawn once into a texture and reused while their text, size and colours stay the same.
/// PERF: an outline is a dozen offset copies of the text; on a software rasteriser redrawing them every frame
/// costs more than the rest of the UI together. Pictures unused for a few seconds are released.
/// </summary>
internal sealed class LabelCache(FontSet fonts) : IDisposable
{
    private const int OutlineCopies = 12;
    private const long EvictAfterFrames = 300;

    private readonly FontSet _fonts = fonts;
    private readonly Dictionary<Key, Picture> _pictures = [];
    private readonly List<Key> _stale = [];

    public void Prepare(TextLabel label, float size, long frame)
    {
        var key = KeyOf(label, size);
        if (!_pictures.TryGetValue(key, out var picture)) _pictures[key] = picture = Render(key);
        picture.LastUsed = frame;
    }

    public bool TryGet(TextLabel label, float size, out Picture picture) => _pictures.TryGetValue(KeyOf(label, size), out picture!);

    public void Evict(long frame)
    {
        if (frame % 60 != 0) return;
        _stale.Clear();
        foreach (var pair in _pictures)
            if (frame - pair.Value.LastUsed > EvictAfterFrames) _stale.Add(pair.Key);
        foreach (var key in _stale)
        {
            UnloadRenderTexture(_pictures[key].Texture);
            _pictures.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var p in _pictures.Values) UnloadRenderTexture(p.Texture);
        _pictures.Clear();
    }

    private static Key KeyOf(TextLabel label, float size) =>
        new(label.Text, (int)size, Pack(label.Color.WithAlpha(1)), Pack(label.OutlineColor));

    private static uint Pack(Rgba c)
    {
        var b = ToRaylib.Color(c);
        return (uint)(b.R << 24 | b.G << 16 | b.B << 8 | b.A);
    }

    private static Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    private Picture Render(Key key)
    {
        float size = key.Size;
        var textSize = _fonts.Measure(key.Text, size);
        var outline = Unpack(key.Outline);
        float o = outline.A > 0 ? MathF.Max(1.5f, size * 0.075f) : 0;
        float pad = MathF.Ceiling(o * 1.6f) + 2;
        int w = (int)MathF.Ceiling(textSize.X + 2 * pad), h = (int)MathF.Ceiling(textSize.Y + 2 * pad);
        var rt = LoadRenderTexture(Math.Max(1, w), Math.Max(1, h));
        SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        BeginTextureMode(rt);
        ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual, alpha accumulates coverage: the texture ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        BeginBlendMode(BlendMode.CustomSeparate);
        var origin = new Vector2(pad, pad);
        if (o > 0)
        {
            for (int i = 0; i < OutlineCopies; i++)
            {
                float a = i * MathF.Tau / OutlineCopies;
                _fonts.Draw(key.Text, origin + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, outline);
            }
            // A slightly deeper shadow below gives the text weight on bright skies.
            _fonts.Draw(key.Text, origin + new Vector2(0, o * 1.6f), size, outline);
        }
        _fonts.Draw(key.Text, origin, size, Unpack(key.Fill));
        EndBlendMode();
        EndTextureMode();
        return new Picture(rt, origin, textSize);
    }

    private readonly record struct Key(string Text, int Size, uint Fill, uint Outline);

    /// <summary>A label's picture: premultiplied, with the text's own top-left at <see cref="Origin"/>.</summary>
    internal sealed class Picture(RenderTexture2D texture, Vector2 origin, Vector2 textSize)
    {
        public RenderTexture2D Texture { get; } = texture;
        public Vector2 Origin { get; } = origin;
        public Vector2 TextSize { get; } = textSize;
        public long LastUsed { get; set; }

        /// <summary>Draws the picture with its top-left at <paramref name="topLeft"/>, faded by <paramref name="alpha"/>.</summary>
        public void Draw(Vector2 topLeft, float alpha)
        {
            var t = Texture.Texture;
            byte a = (byte)Math.Clamp((int)MathF.Round(alpha * 255), 0, 255);
            BeginBlendMode(BlendMode.AlphaPremultiply);
            DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), topLeft, new Color(a, a, a, a));
            DrawStats.Batched(t.Id);
            EndBlendMode();
        }
    }
}
