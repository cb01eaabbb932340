/*
 * Turns the engine's render registry into raylib draws, one frame per call of Draw. The
 * constructor loads shaders, meshes and sprite textures once, so it needs a live graphics context.
 * In Draw, mesh renderers and bodies get a mesh from MeshFor and go through DrawWith, which draws
 * stage fills at once and queues the rest in _batches until FlushBatches draws them instanced.
 * Shadows, sprites and particles follow, because they blend over the finished opaque scene. WarmUp
 * bakes the badge atlas; until it has run, badge names are drawn with the fallback sprite.
 */
using System.Numerics;
using Raylib_cs;
using Stagehands.Engine.Core;
using Stagehands.Engine.Rendering;
using static Raylib_cs.Raylib;
using GameCamera = Stagehands.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Stagehands.Desktop.Rendering;

/// <summary>
/// Draws the world through the main camera: opaque meshes and character bodies through the lit shaders first,
/// then, without depth writes, soft shadows, sprites and particles. Everything is converted from our left-handed
/// space at this boundary (<see cref="ToRaylib"/>).
/// </summary>
internal sealed unsafe partial class WorldRenderer : IDisposable
{
    // Warm light from the upper front-left, travelling down and away from the viewer (game space).
    private static readonly Vec3 s_lightTravel = Vec3.Normalize(new Vec3(0.35f, -0.85f, 0.45f));

    private readonly Shaded _lit;
    private readonly Shaded _fill;
    private readonly Shaded _unlit;
    private readonly Shaded _litInstanced;
    private readonly Shaded _unlitInstanced;
    /// <summary>
    /// Keyed by vertex array id and lit or unlit. Entries outlive the frame: a flush only resets
    /// their count, so the arrays are reused.
    /// </summary>
    private readonly Dictionary<(uint Vao, bool Unlit), Batch> _batches = [];
    private readonly int _fillColorLoc, _fillLoc, _fillOriginLoc, _fillRadiusLoc, _fillAxisLoc;
    /// <summary>
    /// Indexed by the numeric value of PrimitiveMesh, so a new member needs both a slot here and a
    /// mesh in the constructor.
    /// </summary>
    private readonly Mesh[] _meshes = new Mesh[7];
    private readonly Mesh _smallSphere;
    private readonly Mesh _smallCapsule;
    /// <summary>
    /// Keyed by size in steps of 1/50 unit. A mesh stays here until Dispose, so a size that changes
    /// continuously would keep adding meshes.
    /// </summary>
    private readonly Dictionary<(int, int, int), Mesh> _roundedBoxes = [];
    private readonly Mesh _quad;
    private readonly RlMaterial _decal;
    private readonly Texture2D _shadowTexture;
    private readonly Dictionary<string, Texture2D> _spriteTextures = new(StringComparer.Ordinal);
    private readonly Texture2D _fallbackSprite;
    private readonly Dictionary<string, Rectangle> _badgeRegions = new(StringComparer.Ordinal);
    /// <summary>
    /// Id stays 0 until BakeBadges has run; DrawSprite and Dispose test that before using the
    /// atlas.
    /// </summary>
    private Texture2D _badgeAtlas;

    public WorldRenderer()
    {
        _lit = new Shaded(Shaders.LitVertex, Shaders.LitFragment);
        _fill = new Shaded(Shaders.LitVertex, Shaders.StageFillFragment);
        _unlit = new Shaded(Shaders.LitVertex, Shaders.UnlitFragment);
        _litInstanced = new Shaded(Shaders.LitInstancedVertex, Shaders.LitInstancedFragment, instanced: true);
        _unlitInstanced = new Shaded(Shaders.LitInstancedVertex, Shaders.UnlitInstancedFragment, instanced: true);
        _fillColorLoc = GetShaderLocation(_fill.Shader, "fillColor");
        _fillLoc = GetShaderLocation(_fill.Shader, "fill");
        _fillOriginLoc = GetShaderLocation(_fill.Shader, "fillOrigin");
        _fillRadiusLoc = GetShaderLocation(_fill.Shader, "fillRadius");
        _fillAxisLoc = GetShaderLocation(_fill.Shader, "fillAxis");
        // Light values are constant, so they are set once here and not per frame. The unlit
        // shaders are left out of the loop.
        foreach (var s in new[] { _lit, _fill, _litInstanced })
        {
            s.Set("lightDir", ToRaylib.Point(s_lightTravel));
            s.Set("lightColor", new Vector3(0.78f, 0.72f, 0.62f));
            s.Set("skyAmbient", new Vector3(0.52f, 0.56f, 0.66f));
            s.Set("groundAmbient", new Vector3(0.36f, 0.33f, 0.33f));
        }

        _meshes[(int)PrimitiveMesh.Cube] = GenMeshCube(1, 1, 1);
        _meshes[(int)PrimitiveMesh.RoundedBox] = MeshBuilder.RoundedBox(Vector3.One, 0.2f);
        _meshes[(int)PrimitiveMesh.Sphere] = MeshBuilder.Sphere();
        _meshes[(int)PrimitiveMesh.Cylinder] = MeshBuilder.Cylinder();
        _meshes[(int)PrimitiveMesh.Capsule] = MeshBuilder.Capsule();
        _meshes[(int)PrimitiveMesh.Disc] = MeshBuilder.Disc();
        _meshes[(int)PrimitiveMesh.Cone] = MeshBuilder.Cone();
        _smallSphere = MeshBuilder.Sphere(4, 6);
        _smallCapsule = MeshBuilder.Capsule(2, 6);

        // A unit quad lying in the XZ plane, shared by shadows and flat sprites; their model
        // matrices give it its size.
        _quad = GenMeshPlane(1, 1, 1, 1);
        _decal = LoadMaterialDefault();
        var img = GenImageGradientRadial(64, 64, 0.1f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        _shadowTexture = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(_shadowTexture, TextureFilter.Bilinear);
        foreach (string name in ShapePainter.Names) _spriteTextures[name] = BakeSprite(name);
        // Shares its handle with the "round" entry, so Dispose frees it through the dictionary and
        // must not unload it a second time.
        _fallbackSprite = _spriteTextures["round"];
    }

    /// <summary>While set, every draw of the world is also noted here, for the bench that replays it with bare raylib calls.</summary>
    public List<CapturedDraw>? Capture { get; set; }

    /// <summary>The raylib camera for a game camera on a view of the given size.</summary>
    public static Camera3D CameraFor(GameCamera cam)
    {
        var t = cam.Transform;
        var pos = ToRaylib.Point(t.Position);
        // Raylib takes the full visible height for an orthographic camera, while OrthographicSize
        // is half of it: a size of 5 shows 10 units. The target is a point one forward step ahead,
        // with position, forward and up all z-flipped.
        return new Camera3D(pos, pos + ToRaylib.Point(t.Forward), ToRaylib.Point(t.Up), 2 * cam.OrthographicSize, CameraProjection.Orthographic);
    }

    public void Draw(RenderRegistry scene, in Camera3D camera)
    {
        BeginMode3D(camera);
        DrawStats.State();
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer m: DrawMeshRenderer(m); break;
                case SkinnedMeshRenderer b: DrawBody(b); break;
            }
        }
        // DrawWith has only queued the lit and unlit meshes so far. They must reach the depth
        // buffer before the translucent pass, or shadows and sprites would not be hidden behind
        // them.
        FlushBatches();

        // Translucent pass: depth-tested against the opaque world but not writing depth, so overlaps blend.
        Rlgl.DrawRenderBatchActive();
        // The depth mask changes at once, while raylib's own batch draws later; hence the batch is
        // flushed before this switch and again before the mask is restored.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawStats.State();
        DrawStats.State();
        // Nothing is sorted by distance and no depth is written here, so call order decides what
        // covers what: shadows lie under sprites, and particles are submitted last.
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is SkinnedMeshRenderer b) DrawShadow(b);
        var sprites = scene.Sprites;
        for (int i = 0; i < sprites.Count; i++) DrawSprite(sprites[i], camera);
        DrawParticles(scene.Particles, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        EndMode3D();
        DrawStats.State();
        DrawStats.State();
        DrawStats.State();
    }

    private void DrawMeshRenderer(MeshRenderer r)
    {
        var material = r.SharedMaterial;
        var world = r.Transform.WorldMatrix;
        var local = Matrix4x4.CreateTranslation(r.Offset);
        Mesh mesh = MeshFor(r.Mesh, r.Size, ref local);
        // Matrices multiply row vectors, so the leftmost applies first: size and offset in local
        // space, then the object's world matrix.
        var model = ToRaylib.Model(local * world);
        var color = ToRaylib.Color(r.EffectiveColor(0));
        var kind = material?.Shader ?? ShaderKind.Lit;
        // Both fill kinds use one shader and differ only in origin, axis and radius.
        if (kind == ShaderKind.StageFill || kind == ShaderKind.BadgeFill)
        {
            var block = r.PeekPropertyBlock(0);
            // Without a property block the fill is 0 and its colour white.
            float fill = block?.GetFloat("_Fill") ?? 0;
            var fillColor = block?.GetColor("_FillColor", Rgba.White) ?? Rgba.White;
            var extent = r.Size * r.Transform.LossyScale;
            Vec3 origin, axis;
            float radius;
            if (kind == ShaderKind.BadgeFill)
            {
                // A round face: the fill reaches its rim when full.
                origin = r.Transform.TransformPoint(r.Offset);
                axis = r.Transform.Up;
                radius = 0.5f * MathF.Max(extent.X, extent.Z);
            }
            else
            {
                // A rectangle filled from the stage's origin: the fill reaches its corners when full.
                origin = block != null && block.TryGetVector("_Origin", out var o) ? new Vec3(o.X, o.Y, o.Z) : r.Transform.Position;
                axis = Vec3.UnitY;
                // Half the XZ diagonal plus a small margin: an extent of 6 by 8 gives 0.5 * 10 +
                // 0.05 = 5.05.
                radius = 0.5f * MathF.Sqrt(extent.X * extent.X + extent.Z * extent.Z) + 0.05f;
            }
            var fc = ToRaylib.Vector(fillColor);
            var po = ToRaylib.Point(origin);
            var pa = ToRaylib.Point(axis);
            // These uniforms belong to the one shared fill shader, so they must be set right
            // before the draw. It also means fills can't join the batches: queued meshes would all
            // be drawn with the last values set.
            SetShaderValue(_fill.Shader, _fillColorLoc, fc, ShaderUniformDataType.Vec4);
            SetShaderValue(_fill.Shader, _fillLoc, fill, ShaderUniformDataType.Float);
            SetShaderValue(_fill.Shader, _fillOriginLoc, po, ShaderUniformDataType.Vec3);
            SetShaderValue(_fill.Shader, _fillRadiusLoc, radius, ShaderUniformDataType.Float);
            SetShaderValue(_fill.Shader, _fillAxisLoc, pa, ShaderUniformDataType.Vec3);
            // DrawWith recognises only StageFill as a fill; a BadgeFill passed on unchanged would
            // be batched as a lit mesh.
            kind = ShaderKind.StageFill;
        }
        DrawWith(kind, mesh, model, color);
    }

    private void DrawBody(SkinnedMeshRenderer r)
    {
        var kind = r.SharedMaterial?.Shader ?? ShaderKind.Lit;
        // No fill uniforms are set for body parts, so a fill material would draw with values left
        // by an earlier mesh; lit is used instead.
        if (kind == ShaderKind.StageFill || kind == ShaderKind.BadgeFill) kind = ShaderKind.Lit;
        var bodyColor = r.EffectiveColor(0);
        float flash = Math.Clamp(r.Flash, 0f, 1f);
        var parts = r.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.Bone.GameObject.ActiveInHierarchy) continue;
            var local = Matrix4x4.CreateTranslation(part.Offset);
            Mesh mesh = MeshFor(part.Mesh, part.Size, ref local);
            var model = ToRaylib.Model(local * part.Bone.WorldMatrix);
            // A part's own colour wins over the body's. The flash then blends either towards white
            // and keeps its alpha, so a translucent part stays translucent.
            var color = part.OwnColor ?? bodyColor;
            if (flash > 0f) color = Rgba.Lerp(color, Rgba.White.WithAlpha(color.A), flash);
            DrawWith(kind, mesh, model, ToRaylib.Color(color));
        }
    }

    /// <summary>The mesh for a primitive of a size; rounded boxes are built per size so their edges stay round.</summary>
    private Mesh MeshFor(PrimitiveMesh kind, Vec3 size, ref Matrix4x4 local)
    {
        // PERF: llvmpipe sets up triangles on one thread, so thin poles get a plain box: rounding would not show.
        if (kind == PrimitiveMesh.RoundedBox && MathF.Min(size.X, MathF.Min(size.Y, size.Z)) < 0.2f) kind = PrimitiveMesh.Cube;
        if (kind == PrimitiveMesh.RoundedBox)
        {
            // Sizes are rounded to 0.02 so that near-equal boxes share a mesh: 1.005 becomes 50
            // and is built as 1.0.
            var key = ((int)MathF.Round(size.X * 50), (int)MathF.Round(size.Y * 50), (int)MathF.Round(size.Z * 50));
            if (!_roundedBoxes.TryGetValue(key, out var rounded))
            {
                var s = new Vector3(key.Item1, key.Item2, key.Item3) / 50f;
                // Corners take 30% of the shortest side, up to 0.22: a side of 0.5 gives 0.15, a
                // side of 1 is capped at 0.22.
                float radius = MathF.Min(0.22f, 0.3f * MathF.Min(s.X, MathF.Min(s.Y, s.Z)));
                rounded = MeshBuilder.RoundedBox(Vector3.Max(s, new Vector3(0.02f)), radius);
                _roundedBoxes[key] = rounded;
            }
            // The size is already in the vertices, so local is returned unscaled; scaling it too
            // would apply the size twice.
            return rounded;
        }
        // Scale goes in front of the offset so that the offset itself isn't scaled: with size 2
        // and offset 1 the centre stays at 1, not 2.
        local = Matrix4x4.CreateScale(size) * local;
        // PERF: hands, eyes and limbs are a few pixels across; fewer triangles there cost nothing to the eye.
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 0.35f)
        {
            if (kind == PrimitiveMesh.Sphere) return _smallSphere;
            if (kind == PrimitiveMesh.Capsule) return _smallCapsule;
        }
        return _meshes[(int)kind];
    }

    private void DrawWith(ShaderKind kind, Mesh mesh, in Matrix4x4 model, Color color)
    {
        // Noted before batching, while the matrix is still a plain model matrix without a colour
        // packed into it.
        Capture?.Add(new CapturedDraw(CapturedDraw.Kind.Mesh, mesh, model, color, default, default, default));
        if (kind == ShaderKind.StageFill)
        {
            _fill.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            DrawMesh(mesh, _fill.Material, model);
            DrawStats.Mesh(_fill.Shader, 0);
            return;
        }
        // PERF: lit and unlit draws are batched per mesh and drawn instanced, one call per mesh instead of one per part.
        var key = (mesh.VaoId, kind == ShaderKind.Unlit);
        if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new Batch(mesh);
        var m = model;
        // After the transpose in ToRaylib.Model the translation is in the fourth column and this
        // row is always 0, 0, 0, 1. It can therefore carry the instance's colour, which the batch
        // has no other field for.
        m.M41 = color.R / 255f;
        m.M42 = color.G / 255f;
        m.M43 = color.B / 255f;
        m.M44 = color.A / 255f;
        batch.Add(m);
    }

    private void FlushBatches()
    {
        foreach (var pair in _batches)
        {
            var batch = pair.Value;
            if (batch.Count == 0) continue;
            var shaded = pair.Key.Unlit ? _unlitInstanced : _litInstanced;
            DrawMeshInstanced(batch.Mesh, shaded.Material, batch.Items, batch.Count);
            DrawStats.Mesh(shaded.Shader, 0);
            // Emptied here so the next frame starts fresh; without it, instances would pile up and
            // old positions would be drawn again.
            batch.Count = 0;
        }
    }

    /// <summary>Instances of one mesh gathered for one instanced draw; the array only ever grows.</summary>
    private sealed class Batch(Mesh mesh)
    {
        public readonly Mesh Mesh = mesh;
        public Matrix4x4[] Items = new Matrix4x4[32];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            // Doubles when full, so the 33rd instance grows the array from 32 to 64.
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = m;
        }
    }

    private void DrawShadow(SkinnedMeshRenderer r)
    {
        var t = r.Transform;
        float d = 0.95f * MathF.Abs(t.LossyScale.X);
        // Built in game space and converted afterwards. The lift of 0.03 keeps the shadow from
        // being coplanar with ground at the body's origin; at an X scale of 2 it measures 1.9 by
        // 1.71.
        var m = Matrix4x4.CreateScale(d, 1, d * 0.9f) * Matrix4x4.CreateTranslation(t.Position + new Vec3(0, 0.03f, 0));
        DrawDecal(_shadowTexture, ToRaylib.Model(m), new Color(20, 24, 60, 80));
    }

    private void DrawSprite(SpriteRenderer s, in Camera3D camera)
    {
        // PERF: every level badge is a cell of one texture, so badges draw in one run of the batch.
        Rectangle? region = null;
        Texture2D tex;
        // Lookup goes from badge cell to named sprite to the round fallback.
        if (_badgeAtlas.Id != 0 && _badgeRegions.TryGetValue(s.Sprite, out var cell))
        {
            region = cell;
            tex = _badgeAtlas;
        }
        else if (!_spriteTextures.TryGetValue(s.Sprite, out tex)) tex = _fallbackSprite;
        var color = ToRaylib.Color(s.Color);
        var t = s.Transform;
        var scale = t.LossyScale;
        var size = new Vector2(s.Size.X * MathF.Abs(scale.X), s.Size.Y * MathF.Abs(scale.Y));
        if (s.Flat)
        {
            // The quad lies in XZ, so the sprite's height becomes its Z scale before the rotation
            // is applied.
            var m = Matrix4x4.CreateScale(size.X, 1, size.Y) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            DrawDecal(tex, ToRaylib.Model(m), color);
            return;
        }
        var source = region ?? new Rectangle(0, 0, tex.Width, tex.Height);
        // Half the size as origin centres the billboard on its position. Unlike DrawMesh, this
        // only adds to raylib's batch, which Draw flushes before it restores the state.
        DrawBillboardPro(camera, tex, source, ToRaylib.Point(t.Position), camera.Up, size, size / 2, 0, color);
        DrawStats.Batched(tex.Id);
        Capture?.Add(new CapturedDraw(CapturedDraw.Kind.Billboard, default, default, color, tex, ToRaylib.Point(t.Position), size));
    }

    private void DrawDecal(Texture2D texture, in Matrix4x4 model, Color color)
    {
        Capture?.Add(new CapturedDraw(CapturedDraw.Kind.Decal, _quad, model, color, texture, default, default));
        // One material serves all decals. That works because DrawMesh draws immediately, before
        // the next call replaces texture and colour.
        _decal.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _decal.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        DrawMesh(_quad, _decal, model);
        DrawStats.Mesh(_decal.Shader, texture.Id);
    }

    private static Texture2D BakeSprite(string name)
    {
        const int size = 128;
        var rt = LoadRenderTexture(size, size);
        BeginTextureMode(rt);
        // Transparent white, not transparent black, so that filtering at the shape's edge doesn't
        // blend in a dark fringe. The shape is white too, which lets the sprite's colour tint it.
        ClearBackground(new Color(255, 255, 255, 0));
        ShapePainter.Draw(name, new Rectangle(2, 2, size - 4, size - 4), Color.White);
        EndTextureMode();
        var img = LoadImageFromTexture(rt.Texture);
        // Render textures are stored bottom row first, so the copy is flipped to stand upright.
        ImageFlipVertical(ref img);
        var tex = LoadTextureFromImage(img);
        UnloadImage(img);
        UnloadRenderTexture(rt);
        // Trilinear filtering blends between mipmap levels, so they have to be generated first.
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>
    /// Must run while the graphics context still exists, since it unloads GPU resources.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes) UnloadMesh(m);
        UnloadMesh(_smallSphere);
        UnloadMesh(_smallCapsule);
        foreach (var m in _roundedBoxes.Values) UnloadMesh(m);
        UnloadMesh(_quad);
        foreach (var t in _spriteTextures.Values) UnloadTexture(t);
        if (_badgeAtlas.Id != 0) UnloadTexture(_badgeAtlas);
        UnloadTexture(_shadowTexture);
        _lit.Dispose();
        _fill.Dispose();
        _unlit.Dispose();
        _litInstanced.Dispose();
        _unlitInstanced.Dispose();
    }

    /// <summary>A shader with the material that draws with it.</summary>
    private sealed class Shaded : IDisposable
    {
        public Shaded(string vs, string fs, bool instanced = false)
        {
            Shader = LoadShaderFromMemory(vs, fs);
            if (instanced)
            {
                var sh = Shader;
                // DrawMeshInstanced takes the attribute for its per-instance matrices from this
                // slot. Locs is a pointer, so writing through the local copy also changes the
                // shader held by the property.
                sh.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(sh, "instanceTransform");
            }
            Material = LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public Shader Shader { get; }

        public readonly RlMaterial Material;

        /// <summary>
        /// Looks the uniform up by name on each call, which suits the one-time light setup; the
        /// fill uniforms change per draw and use cached locations.
        /// </summary>
        public void Set(string name, Vector3 value) =>
            SetShaderValue(Shader, GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);

        public void Dispose() => UnloadShader(Shader);
    }
}
