/*
 * Fills a camera view's Opaque, Transparent and Patches lists with draw items for one frame.
 * Collect sets the view's pixels, eye and frustum first, because the culling, depths and shader
 * forms chosen by the later steps depend on them. Static parts come next, along with the patches
 * of them that need moving shadows, then moving meshes, then sprites, text, lines and particles,
 * and last the sorting. Lines and particles pass through one shared builder, and the lighting and
 * patch box are fields too, so an instance handles one view at a time.
 */
using System.Numerics;
using CityBus.Desktop.Ui;
using CityBus.Engine.Effects;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;
using Raylib_cs;
using Color = CityBus.Engine.Core.Color;
using EngineMaterial = CityBus.Engine.Rendering.Material;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// Gathers what a camera sees: merged static parts and renderers inside its frustum and on its
/// layers, sprites, text, lines and particles. Meshes that change every frame (lines, particles)
/// are uploaded here, before any drawing, because rewriting a buffer the frame's queued draws
/// still read would make the driver finish them first.
/// </summary>
internal sealed class ViewCollector(RenderResources resources, IFontSource fonts, SpriteTextures sprites)
{
    // Lines and particles are built here one at a time and uploaded at once, so one builder serves them all.
    private readonly MeshBuilder _geometry = new(1024);
    /// <summary>
    /// Copied at the start of Collect, before anything is gathered: the culling test and the choice
    /// of shader form both read the fog from it.
    /// </summary>
    private FrameLighting _lighting;
    /// <summary>
    /// World box around the patches gathered for the current view. It starts inside out, so the
    /// first patch sets both corners, and it means nothing while no patch has been added.
    /// </summary>
    private Vector3 _patchMin, _patchMax;

    /// <param name="overlays">False leaves out everything but opaque meshes (see <see cref="RenderFeatures.Overlays"/>).</param>
    public void Collect(CameraView view, RenderRegistry registry, in FrameLighting lighting, bool overlays = true)
    {
        _lighting = lighting;
        Camera camera = view.Camera;
        Engine.Core.Rect rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        // Both edges are rounded and the size is their difference, so neighbouring views meet
        // exactly. Views spanning 0 to 640.5 and 640.5 to 1281 become 640 and 641 pixels wide;
        // rounding each width alone would give 640 twice and lose a column.
        view.Pixels = (x, y, (int)MathF.Round(rect.XMax) - x, (int)MathF.Round(rect.YMax) - y);
        view.Opaque.Clear();
        view.Transparent.Clear();
        view.Patches.Clear();
        // The lists are cleared before this exit, so an empty view does not keep the items of an
        // earlier frame.
        if (view.IsEmpty)
        {
            return;
        }

        Engine.Core.Transform t = camera.Transform;
        view.Aspect = (float)view.Pixels.Width / view.Pixels.Height;
        view.Eye = t.Position;
        view.Forward = t.Forward;
        view.Rotation = t.Rotation;
        view.Frustum = Frustum.FromCamera(camera, view.Aspect);
        (_patchMin, _patchMax) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        CollectStatic(view);
        if (view.Patches.Count > 0)
        {
            // PatchPixels is written only when there are patches, so it has meaning only while
            // Patches is not empty. A box that covers no pixel of the view drops the patches
            // altogether.
            view.PatchPixels = ScreenBox(view, _patchMin, _patchMax);
            if (view.PatchPixels.Width == 0)
            {
                view.Patches.Clear();
            }
        }
        CollectMeshRenderers(view);
        if (overlays)
        {
            CollectSprites(view, registry);
            CollectText(view, registry);
            CollectLines(view, registry);
            CollectParticles(view, registry);
        }
        else
        {
            // CollectMeshRenderers also queues transparent meshes, which must go when only opaque
            // ones are wanted.
            view.Transparent.Clear();
        }

        // Near opaque surfaces go first so the depth test can reject what they hide; transparent
        // ones go far to near because blending needs what lies behind to be drawn already.
        view.Opaque.Sort(DrawItem.FrontToBack);
        view.Transparent.Sort(DrawItem.BackToFront);
    }

    private void CollectStatic(CameraView view)
    {
        foreach (StaticBatchSet.Batch batch in resources.Statics.Batches)
        {
            if (!view.Camera.Draws(batch.Key.Layer))
            {
                continue;
            }

            Texture2D texture = resources.Textures.Get(batch.Material.Texture);
            foreach (StaticPart part in batch.Parts)
            {
                // Merged vertices are already in world space, so the bounds take the identity
                // matrix and the mesh's own box serves for the shadow test.
                GpuMesh mesh = part.Mesh;
                (Vector3 center, float radius) = WorldBounds.Sphere(mesh.Min, mesh.Max, Matrix4x4.Identity);
                if (!Sees(view, center, radius))
                {
                    continue;
                }

                // Baked shade is used only while the static map is on. With the map on but no
                // light texture, a lit part that receives shadows reads the map instead; with it
                // off, the part gets neither.
                bool baked = part.Lightmap.Id != 0 && resources.Shadows.StaticOn;
                SurfaceVariant variant = Variant(batch.Material, texture, merged: true, batch.Key.ReceiveShadows, baked, mesh.Min, mesh.Max);
                Texture2D lightmap = baked ? part.Lightmap : default;
                // The whole part is drawn without the moving-shadow form, whose extra work is left
                // to the patches. Its depth is that of the near side of its bounding sphere.
                var item = new DrawItem(mesh, default, batch.Material, texture, Color.White, RaylibSpace.WorldModel, batch.Material.DoubleSided, view.Depth(center) - radius, 0, variant & ~SurfaceVariant.DynamicShadow, lightmap);
                view.Opaque.Add(item);
                if ((variant & SurfaceVariant.DynamicShadow) != 0)
                {
                    AddPatches(view, part, item with { Variant = variant });
                }
            }
        }
    }

    /// <summary>The part's triangles under moving things' shadows, drawn again with the form that reads their map.</summary>
    private void AddPatches(CameraView view, StaticPart part, DrawItem item)
    {
        ShadowMaps shadows = resources.Shadows;
        (Vector3 min, Vector3 max) = shadows.MovingShadowBox;
        foreach (ShadowPatch patch in part.Patches)
        {
            patch.Gather(min, max, shadows.Generation);
            if (patch.TriangleCount > 0)
            {
                // The copy keeps the part's material, light texture and depth and swaps only the
                // mesh. The box grows only by patches that hold triangles, which keeps the screen
                // area small.
                view.Patches.Add(item with { Cached = null, Streamed = patch.Mesh });
                (Vector3 low, Vector3 high) = patch.Bounds;
                (_patchMin, _patchMax) = (Vector3.Min(_patchMin, low), Vector3.Max(_patchMax, high));
            }
        }
    }

    /// <summary>Where on the view a world box can show, in pixels from the top left: its edges cut at the near plane and projected.</summary>
    private static (int X, int Y, int Width, int Height) ScreenBox(CameraView view, Vector3 min, Vector3 max)
    {
        Camera camera = view.Camera;
        // An orthographic view has no perspective divide, so nothing needs cutting and the limit
        // lies below any real depth.
        float near = camera.Orthographic ? float.MinValue : camera.NearClip;
        Vector2 low = new(float.MaxValue), high = new(float.MinValue);
        // Each corner is joined to those that differ by one clear bit, which visits the box's 12
        // edges once each: corner 0 leads to 1, 2 and 4, corner 7 to none.
        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) != 0)
                {
                    continue;
                }

                Vector3 a = Corner(min, max, i), b = Corner(min, max, i | bit);
                float da = view.Depth(a), db = view.Depth(b);
                if (da < near && db < near)
                {
                    continue;
                }

                // Moves an end behind the near plane onto it. With near 0.3 and depths of -0.7 and
                // 1.3, the step is 1.0 / 2.0 = 0.5, which lands at 0.3. Edges wholly behind were
                // skipped, so at most one end moves and the divisor is not zero.
                a = da < near ? Vector3.Lerp(a, b, (near - da) / (db - da)) : a;
                b = db < near ? Vector3.Lerp(b, a, (near - db) / (da - db)) : b;
                foreach (Vector3 end in (ReadOnlySpan<Vector3>)[a, b])
                {
                    Vector3 screen = camera.WorldToScreenPoint(end);
                    low = Vector2.Min(low, new Vector2(screen.X, screen.Y));
                    high = Vector2.Max(high, new Vector2(screen.X, screen.Y));
                }
            }
        }

        var (x, y, width, height) = view.Pixels;
        // Rounds outwards so partly covered pixels count, then cuts to the view. If every edge was
        // skipped, high still holds its starting value and the result is the empty box.
        int left = Math.Max(x, (int)MathF.Floor(low.X)), top = Math.Max(y, (int)MathF.Floor(low.Y));
        int right = Math.Min(x + width, (int)MathF.Ceiling(high.X)), bottom = Math.Min(y + height, (int)MathF.Ceiling(high.Y));
        return right > left && bottom > top ? (left, top, right - left, bottom - top) : (0, 0, 0, 0);
    }

    /// <summary>
    /// Bits 0, 1 and 2 of the index pick the maximum on X, Y and Z: 5 gives max X, min Y, max Z.
    /// </summary>
    private static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);

    /// <summary>
    /// Single renderers and merged groups take the same path. A group is placed by the transform it
    /// rides on, and the root goes along so that the object's own shadow is not counted against it.
    /// </summary>
    private void CollectMeshRenderers(CameraView view)
    {
        foreach (MeshRenderer renderer in resources.Rigid.Loose)
        {
            if (renderer.Mesh is { } mesh && view.Camera.Draws(renderer.SceneObject.Layer))
            {
                CollectMoving(view, resources.Meshes.Get(mesh), renderer.Material, renderer.Transform.LocalToWorld, renderer.ReceiveShadows, renderer.Transform.Root);
            }
        }

        foreach (RigidBatchSet.Entry merged in resources.Rigid.Merged)
        {
            RigidBatchKey key = merged.Batch.Key;
            if (merged.Mesh is { } gpu && view.Camera.Draws(key.Layer))
            {
                CollectMoving(view, gpu, merged.Material, key.Ride.LocalToWorld, key.ReceiveShadows, key.Ride.Root);
            }
        }
    }

    private void CollectMoving(CameraView view, GpuMesh gpu, EngineMaterial? material, Matrix4x4 world, bool receivesShadows, Engine.Core.Transform root)
    {
        (Vector3 center, float radius) = WorldBounds.Sphere(gpu.Min, gpu.Max, world);
        if (gpu.TriangleCount == 0 || !Sees(view, center, radius))
        {
            return;
        }

        Texture2D texture = resources.Textures.Get(material?.Texture);
        // The shadow test takes a box, so the sphere is widened to a cube: radius 2 around x = 10
        // spans 8 to 12. It may reach a shadow the mesh misses, but not the reverse.
        var reach = new Vector3(radius);
        SurfaceVariant variant = Variant(material, texture, merged: false, receivesShadows, lightmap: false, center - reach, center + reach, root);
        var item = new DrawItem(gpu, default, material, texture, Color.White, RaylibSpace.Model(world), material is { DoubleSided: true }, 0f, 0, variant);
        // Transparent surfaces sort by their centre, opaque ones by their near side: at depth 20
        // with radius 3, that is 20 against 17.
        if (material is { Transparent: true })
        {
            view.Transparent.Add(item with { Depth = view.Depth(center) });
        }
        else
        {
            view.Opaque.Add(item with { Depth = view.Depth(center) - radius });
        }
    }

    /// <summary>
    /// Sprites are chosen by layer alone, with no frustum or fog test; text is treated the same
    /// way.
    /// </summary>
    private void CollectSprites(CameraView view, RenderRegistry registry)
    {
        foreach (SpriteRenderer renderer in registry.SpriteRenderers)
        {
            if (renderer.Sprite is not { } sprite || !view.Camera.Draws(renderer.SceneObject.Layer))
            {
                continue;
            }

            // Pictures come from the images; shapes are rasterised by the interface at the sprite's own pixel size.
            (Texture2D texture, Rectangle source) = sprite.Texture is not null || sprite.Shape is SpriteShape.Image or SpriteShape.Rectangle
                ? ImageOf(sprite)
                : sprites.Get(sprite, sprite.Size);
            // Pixel rectangles become fractions of the texture: a region from 32 to 64 in a
            // picture 128 wide gives 0.25 to 0.5. The floor of 1 prevents division by zero.
            var size = new Vector2(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
            Vector2 uvMin = source.Position / size, uvMax = (source.Position + source.Size) / size;
            // Colour and transform are left out because they travel with the draw item, so a
            // sprite can move or fade without altering its signature.
            var signature = new SpriteSignature(sprite, renderer.FlipX, renderer.FlipY, sprite.Pivot, sprite.Size, sprite.PixelsPerUnit, uvMin, uvMax);
            GpuMesh quad = resources.Sprites.Get(renderer, signature, (renderer, uvMin, uvMax), static s => SpriteGeometry.Build(s.renderer, s.uvMin, s.uvMax));
            Vector3 position = renderer.Transform.Position;
            view.Transparent.Add(new DrawItem(quad, default, resources.OverlayMaterial, texture, sprite.Color * renderer.Color, RaylibSpace.Model(renderer.Transform.LocalToWorld), true, view.Depth(position), renderer.SortingOrder, OverlayVariant));
        }
    }

    private void CollectText(CameraView view, RenderRegistry registry)
    {
        foreach (TextMesh text in registry.TextMeshes)
        {
            if (text.Text.Length == 0 || !view.Camera.Draws(text.SceneObject.Layer))
            {
                continue;
            }

            // The clamp affects how finely glyphs are rasterised, not how large the text appears,
            // since the layout scales them to CharacterSize.
            int pixels = Math.Clamp(text.FontSize, 8, 256);
            Raylib_cs.Font font = fonts.Get(text.Font, pixels);
            var signature = new TextSignature(text.Text, font.Texture.Id, pixels, text.CharacterSize, text.LineSpacing, text.Anchor, text.Alignment);
            GpuMesh glyphs = resources.TextMeshes.Get(text, signature, (text, font), static s => TextMeshLayout.Build(s.text, s.font));
            view.Transparent.Add(new DrawItem(glyphs, default, resources.OverlayMaterial, font.Texture, text.Color, RaylibSpace.Model(text.Transform.LocalToWorld), false, view.Depth(text.Transform.Position), 0, OverlayVariant));
        }
    }

    private void CollectLines(CameraView view, RenderRegistry registry)
    {
        foreach (LineRenderer line in registry.LineRenderers)
        {
            if (line.PositionCount < 2 || !view.Camera.Draws(line.SceneObject.Layer))
            {
                continue;
            }

            _geometry.Clear();
            // The mesh is built for this view's eye position, so it is made anew for each camera
            // rather than kept.
            line.BuildMesh(view.Eye, _geometry);
            if (IsVisible(view, out Vector3 center))
            {
                Stream(view, line.Material, resources.Textures.Get(line.Material?.Texture), view.Depth(center), line.ReceiveShadows);
            }
        }
    }

    private void CollectParticles(CameraView view, RenderRegistry registry)
    {
        foreach (ParticleSystem particles in registry.ParticleSystems)
        {
            if (particles.ParticleCount == 0 || !view.Camera.Draws(particles.SceneObject.Layer))
            {
                continue;
            }

            _geometry.Clear();
            ParticleGeometry.Build(particles, view.Rotation, _geometry);
            if (IsVisible(view, out _))
            {
                EngineMaterial material = particles.Material ?? resources.ParticleMaterial;
                // A material without a picture gets the particle texture here, where other
                // surfaces would get plain white.
                Texture2D texture = material.Texture is null ? resources.ParticleTexture : resources.Textures.Get(material.Texture);
                Stream(view, material, texture, view.Depth(particles.Transform.Position), shadowed: true);
            }
        }
    }

    /// <summary>Sprites and text: unlit pictures, fogged like everything else.</summary>
    private SurfaceVariant OverlayVariant => SurfaceVariant.Unlit | SurfaceVariant.Textured | (_lighting.Fog ? SurfaceVariant.Fog : 0);

    /// <summary>Inside the view and not lost in the fog: a surface wholly beyond the fog's end would be drawn in the fog's colour alone.</summary>
    private bool Sees(CameraView view, Vector3 center, float radius) =>
        view.Frustum.Intersects(center, radius) && !(_lighting.Fog && Vector3.Distance(center, view.Eye) - radius > _lighting.FogEnd);

    /// <param name="owner">The top of the hierarchy a moving surface belongs to: its own shadows do not count.</param>
    private SurfaceVariant Variant(EngineMaterial? material, Texture2D texture, bool merged, bool receivesShadows, bool lightmap, Vector3 min, Vector3 max, Engine.Core.Transform? owner = null)
    {
        ShadowMaps shadows = resources.Shadows;
        // The default white texture counts as no picture. Images that fail to load come back as
        // that same white, so they too use the form that reads no texture.
        return SurfaceVariantRules.For(material, texture.Id != Rlgl.GetTextureIdDefault(), merged, receivesShadows, lightmap, shadows.StaticOn, shadows.MovingShadowsReach(min, max, owner), _lighting.Fog);
    }

    /// <summary>Whether the geometry just built has triangles inside the view, and the middle of its box.</summary>
    private bool IsVisible(CameraView view, out Vector3 center)
    {
        (Vector3 min, Vector3 max) = _geometry.Bounds();
        (center, float radius) = WorldBounds.Sphere(min, max, Matrix4x4.Identity);
        return _geometry.TriangleCount > 0 && Sees(view, center, radius);
    }

    /// <summary>Uploads the geometry just built into a mesh of this frame and queues its draw.</summary>
    private void Stream(CameraView view, EngineMaterial? material, Texture2D texture, float depth, bool shadowed)
    {
        (Vector3 min, Vector3 max) = _geometry.Bounds();
        SurfaceVariant variant = Variant(material, texture, merged: false, shadowed, lightmap: false, min, max);
        StreamMesh stream = resources.Streams.Rent();
        // The upload must come before the next line or particle system clears the shared builder.
        stream.Set(_geometry);
        var item = new DrawItem(null, stream.Mesh, material, texture, Color.White, RaylibSpace.WorldModel, true, depth, 0, variant);
        // Streamed geometry without a material counts as transparent, unlike moving meshes, where
        // a missing material means opaque.
        if (material is { Transparent: true } || material is null)
        {
            view.Transparent.Add(item);
        }
        else
        {
            view.Opaque.Add(item);
        }
    }

    private (Texture2D Texture, Rectangle Source) ImageOf(Sprite sprite)
    {
        Texture2D image = resources.Textures.Get(sprite.Texture);
        Engine.Core.Rect region = sprite.Region;
        return (image, region.Width > 0f && region.Height > 0f && sprite.Texture is not null
            ? new Rectangle(region.X, region.Y, region.Width, region.Height)
            : new Rectangle(0f, 0f, image.Width, image.Height));
    }

    /// <summary>
    /// Compared field by field. Any further input that shapes the quad must be added here, or a
    /// change to it would leave the signature equal.
    /// </summary>
    private readonly record struct SpriteSignature(Sprite Sprite, bool FlipX, bool FlipY, Vector2 Pivot, Vector2 Size, float PixelsPerUnit, Vector2 UvMin, Vector2 UvMax);

    /// <summary>
    /// The font's texture id stands for the font, as glyph rectangles belong to one atlas. Colour
    /// is absent because the draw item carries it.
    /// </summary>
    private readonly record struct TextSignature(string Text, uint FontTexture, int Pixels, float CharacterSize, float LineSpacing, TextAlignment Anchor, TextMeshAlignment Alignment);
}
