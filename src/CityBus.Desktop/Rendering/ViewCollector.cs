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

    /// <param name="overlays">False leaves out everything but opaque meshes (see <see cref="RenderFeatures.Overlays"/>).</param>
    public void Collect(CameraView view, RenderRegistry registry, bool overlays = true)
    {
        Camera camera = view.Camera;
        Engine.Core.Rect rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        view.Pixels = (x, y, (int)MathF.Round(rect.XMax) - x, (int)MathF.Round(rect.YMax) - y);
        view.Opaque.Clear();
        view.Transparent.Clear();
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
        CollectStatic(view);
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
            view.Transparent.Clear();
        }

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
            foreach (GpuMesh part in batch.Parts)
            {
                (Vector3 center, float radius) = WorldBounds.Sphere(part.Min, part.Max, Matrix4x4.Identity);
                if (view.Frustum.Intersects(center, radius))
                {
                    view.Opaque.Add(new DrawItem(part, default, batch.Material, texture, Color.White, RaylibSpace.WorldModel, batch.Material.DoubleSided, view.Depth(center) - radius, 0, batch.Key.ReceiveShadows));
                }
            }
        }
    }

    private void CollectMeshRenderers(CameraView view)
    {
        foreach (MeshRenderer renderer in resources.Statics.Dynamic)
        {
            if (renderer.Mesh is not { } mesh || !view.Camera.Draws(renderer.SceneObject.Layer))
            {
                continue;
            }

            Matrix4x4 world = renderer.Transform.LocalToWorld;
            GpuMesh gpu = resources.Meshes.Get(mesh);
            (Vector3 center, float radius) = WorldBounds.Sphere(gpu.Min, gpu.Max, world);
            if (gpu.TriangleCount == 0 || !view.Frustum.Intersects(center, radius))
            {
                continue;
            }

            EngineMaterial? material = renderer.Material;
            var item = new DrawItem(gpu, default, material, resources.Textures.Get(material?.Texture), Color.White, RaylibSpace.Model(world), material is { DoubleSided: true }, 0f, 0, renderer.ReceiveShadows);
            if (material is { Transparent: true })
            {
                view.Transparent.Add(item with { Depth = view.Depth(center) });
            }
            else
            {
                view.Opaque.Add(item with { Depth = view.Depth(center) - radius });
            }
        }
    }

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
            var size = new Vector2(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
            Vector2 uvMin = source.Position / size, uvMax = (source.Position + source.Size) / size;
            var signature = new SpriteSignature(sprite, renderer.FlipX, renderer.FlipY, sprite.Pivot, sprite.Size, sprite.PixelsPerUnit, uvMin, uvMax);
            GpuMesh quad = resources.Sprites.Get(renderer, signature, (renderer, uvMin, uvMax), static s => SpriteGeometry.Build(s.renderer, s.uvMin, s.uvMax));
            Vector3 position = renderer.Transform.Position;
            view.Transparent.Add(new DrawItem(quad, default, resources.OverlayMaterial, texture, sprite.Color * renderer.Color, RaylibSpace.Model(renderer.Transform.LocalToWorld), true, view.Depth(position), renderer.SortingOrder));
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

            int pixels = Math.Clamp(text.FontSize, 8, 256);
            Raylib_cs.Font font = fonts.Get(text.Font, pixels);
            var signature = new TextSignature(text.Text, font.Texture.Id, pixels, text.CharacterSize, text.LineSpacing, text.Anchor, text.Alignment);
            GpuMesh glyphs = resources.TextMeshes.Get(text, signature, (text, font), static s => TextMeshLayout.Build(s.text, s.font));
            view.Transparent.Add(new DrawItem(glyphs, default, resources.OverlayMaterial, font.Texture, text.Color, RaylibSpace.Model(text.Transform.LocalToWorld), false, view.Depth(text.Transform.Position), 0));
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
                Texture2D texture = material.Texture is null ? resources.ParticleTexture : resources.Textures.Get(material.Texture);
                Stream(view, material, texture, view.Depth(particles.Transform.Position), shadowed: true);
            }
        }
    }

    /// <summary>Whether the geometry just built has triangles inside the view, and the middle of its box.</summary>
    private bool IsVisible(CameraView view, out Vector3 center)
    {
        (Vector3 min, Vector3 max) = _geometry.Bounds();
        (center, float radius) = WorldBounds.Sphere(min, max, Matrix4x4.Identity);
        return _geometry.TriangleCount > 0 && view.Frustum.Intersects(center, radius);
    }

    /// <summary>Uploads the geometry just built into a mesh of this frame and queues its draw.</summary>
    private void Stream(CameraView view, EngineMaterial? material, Texture2D texture, float depth, bool shadowed)
    {
        StreamMesh stream = resources.Streams.Rent();
        stream.Set(_geometry);
        var item = new DrawItem(null, stream.Mesh, material, texture, Color.White, RaylibSpace.WorldModel, true, depth, 0, shadowed);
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

    private readonly record struct SpriteSignature(Sprite Sprite, bool FlipX, bool FlipY, Vector2 Pivot, Vector2 Size, float PixelsPerUnit, Vector2 UvMin, Vector2 UvMax);

    private readonly record struct TextSignature(string Text, uint FontTexture, int Pixels, float CharacterSize, float LineSpacing, TextAlignment Anchor, TextMeshAlignment Alignment);
}
