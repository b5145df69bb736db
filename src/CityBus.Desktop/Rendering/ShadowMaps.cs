using System.Numerics;
using CityBus.Engine.Rendering;
using Raylib_cs;
using Transform = CityBus.Engine.Core.Transform;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// The sun's shadows, in two depth maps: one over all static geometry, drawn again only when that
/// geometry or the sun changes and then baked into the static parts' light textures, and a finer
/// one around the main camera for what moves (buses, people), drawn every frame. Surfaces take the
/// darker of the two.
/// </summary>
internal sealed class ShadowMaps : IDisposable
{
    private const int StaticSize = SurfaceShaderSource.StaticMapSize;
    // 7 cm a texel over the 72 m square: sharp enough for people and buses, and a quarter of the
    // pixels a finer map would clear and fill every frame.
    private const int DynamicSize = SurfaceShaderSource.DynamicMapSize;

    /// <summary>Lowest point a moving thing's shadow is followed down to, in metres.</summary>
    private const float Floor = -2f;

    /// <summary>Half the side of the square around the camera where moving things cast shadows, in metres.</summary>
    private const float DynamicRadius = 36f;

    private readonly ShadowTarget _static = new(StaticSize);
    private readonly ShadowTarget _dynamic = new(DynamicSize);
    private readonly ShadowCaster _caster = new();
    private readonly LightmapBaker _baker = new();
    private int _staticStamp = -1;
    private Vector3 _staticDirection;
    private readonly List<(Transform Root, Vector3 Min, Vector3 Max)> _reaches = [];
    private Vector3 _castMin, _castMax;

    public bool Usable => _static.IsValid && _dynamic.IsValid && _caster.IsValid;

    public bool StaticOn { get; private set; }

    public bool DynamicOn { get; private set; }

    public Matrix4x4 StaticViewProjection { get; private set; }

    public Matrix4x4 DynamicViewProjection { get; private set; }

    /// <summary>Metres of ground per shadow-map texel, for pushing the sample point off the surface.</summary>
    public Vector2 TexelSizes { get; private set; }

    public Texture2D StaticDepth => _static.Depth;

    public Texture2D DynamicDepth => _dynamic.Depth;

    /// <summary>
    /// Whether a shadow of something that moves may fall inside a world box this frame: only then
    /// does a surface there need to read the moving things' map. Given the top of the hierarchy a
    /// moving surface belongs to, its own shadows are left out: a bus does not shade itself.
    /// </summary>
    public bool MovingShadowsReach(Vector3 min, Vector3 max, Transform? self = null)
    {
        if (!DynamicOn || !Overlaps(min, max, _castMin, _castMax))
        {
            return false;
        }

        foreach ((Transform root, Vector3 low, Vector3 high) in _reaches)
        {
            if (!ReferenceEquals(root, self) && Overlaps(min, max, low, high))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The box moving things' shadows may fall in this frame (see <see cref="MovingShadowsReach"/>).</summary>
    public (Vector3 Min, Vector3 Max) MovingShadowBox => (_castMin, _castMax);

    /// <summary>Counts the frames the moving things' map was drawn in, so work for its box is done once a frame.</summary>
    public int Generation { get; private set; }

    public void Update(in FrameLighting lighting, RenderResources resources, Camera? main, (int Width, int Height) screen)
    {
        StaticOn = DynamicOn = false;
        if (!lighting.Shadows || !Usable)
        {
            return;
        }

        Vector3 direction = lighting.LightDirection;
        StaticBatchSet statics = resources.Statics;
        if (statics.Stamp != _staticStamp || direction != _staticDirection)
        {
            _staticStamp = statics.Stamp;
            _staticDirection = direction;
            RenderStatic(direction, statics, screen);
        }

        StaticOn = statics.PartCount > 0;
        if (main is not null)
        {
            RenderDynamic(direction, resources, main, screen);
        }
    }

    public void Dispose()
    {
        _static.Dispose();
        _dynamic.Dispose();
        _caster.Dispose();
        _baker.Dispose();
    }

    private void RenderStatic(Vector3 direction, StaticBatchSet statics, (int Width, int Height) screen)
    {
        if (statics.PartCount == 0)
        {
            return;
        }

        (Vector3 min, Vector3 max) = statics.Bounds;
        (Matrix4x4 view, Matrix4x4 projection, float texel) = Fit(direction, (min + max) * 0.5f, min, max, StaticSize, snap: false);
        StaticViewProjection = Raymath.MatrixMultiply(view, projection);
        TexelSizes = TexelSizes with { X = texel };
        Begin(_static, view, projection);
        foreach (StaticBatchSet.Batch batch in statics.Batches)
        {
            if (!batch.Key.CastShadows)
            {
                continue;
            }

            foreach (StaticPart part in batch.Parts)
            {
                foreach (Raylib_cs.Mesh mesh in part.Mesh.Parts)
                {
                    _caster.Draw(mesh, RaylibSpace.WorldModel);
                }
            }
        }

        End(screen);
        _baker.Bake(statics, StaticDepth, StaticViewProjection, direction, texel);
        Rlgl.Viewport(0, 0, screen.Width, screen.Height);
    }

    private void RenderDynamic(Vector3 direction, RenderResources resources, Camera main, (int Width, int Height) screen)
    {
        Transform eye = main.Transform;
        Vector3 ahead = eye.Forward with { Y = 0f };
        ahead = ahead == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(ahead);
        Vector3 center = eye.Position + (ahead * (DynamicRadius * 0.6f));
        center.Y = 0f;
        var half = new Vector3(DynamicRadius, 0f, DynamicRadius);
        (Matrix4x4 view, Matrix4x4 projection, float texel) = Fit(direction, center, center - half + new Vector3(0f, -2f, 0f), center + half + new Vector3(0f, 30f, 0f), DynamicSize, snap: true);
        DynamicViewProjection = Raymath.MatrixMultiply(view, projection);
        TexelSizes = TexelSizes with { Y = texel };
        Begin(_dynamic, view, projection);
        _reaches.Clear();
        foreach (MeshRenderer renderer in resources.Rigid.Loose)
        {
            if (renderer.CastShadows && renderer.Mesh is not null && renderer.Material is not { Transparent: true })
            {
                Cast(resources.Meshes.Get(renderer.Mesh), renderer.Transform.LocalToWorld, renderer.Transform.Root, center);
            }
        }

        foreach (RigidBatchSet.Entry merged in resources.Rigid.Merged)
        {
            RigidBatchKey key = merged.Batch.Key;
            if (key.CastShadows && merged.Mesh is { } gpu)
            {
                Cast(gpu, key.Ride.LocalToWorld, key.Ride.Root, center);
            }
        }

        End(screen);
        DynamicOn = _reaches.Count > 0;
        Generation++;
        (_castMin, _castMax) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int i = 0; i < _reaches.Count; i++)
        {
            (Transform root, Vector3 low, Vector3 high) = _reaches[i];
            (low, high) = ShadowReach(low, high, direction, center - half, center + half);
            _reaches[i] = (root, low, high);
            (_castMin, _castMax) = (Vector3.Min(_castMin, low), Vector3.Max(_castMax, high));
        }
    }

    /// <summary>Draws one caster into the moving things' map, if it stands near enough to the square it covers.</summary>
    private void Cast(GpuMesh gpu, Matrix4x4 world, Transform root, Vector3 center)
    {
        (Vector3 middle, float radius) = WorldBounds.Sphere(gpu.Min, gpu.Max, world);
        if (MathF.Abs(middle.X - center.X) > DynamicRadius + radius || MathF.Abs(middle.Z - center.Z) > DynamicRadius + radius)
        {
            return;
        }

        Matrix4x4 model = RaylibSpace.Model(world);
        foreach (Raylib_cs.Mesh mesh in gpu.Parts)
        {
            _caster.Draw(mesh, model);
        }

        (Vector3 low, Vector3 high) = WorldBounds.Box(gpu.Min, gpu.Max, world);
        Include(root, low, high);
    }

    private static bool Overlaps(Vector3 min, Vector3 max, Vector3 low, Vector3 high) =>
        min.X <= high.X && max.X >= low.X && min.Y <= high.Y && max.Y >= low.Y && min.Z <= high.Z && max.Z >= low.Z;

    /// <summary>Adds a caster's box to the box of its hierarchy's casters.</summary>
    private void Include(Transform root, Vector3 low, Vector3 high)
    {
        for (int i = 0; i < _reaches.Count; i++)
        {
            if (ReferenceEquals(_reaches[i].Root, root))
            {
                _reaches[i] = (root, Vector3.Min(_reaches[i].Min, low), Vector3.Max(_reaches[i].Max, high));
                return;
            }
        }

        _reaches.Add((root, low, high));
    }

    /// <summary>
    /// The box the casters' shadows can fall in: the casters' own box swept along the sunlight down
    /// to the floor, kept inside the square the map covers.
    /// </summary>
    internal static (Vector3 Min, Vector3 Max) ShadowReach(Vector3 castMin, Vector3 castMax, Vector3 sun, Vector3 squareMin, Vector3 squareMax)
    {
        float down = MathF.Max(-sun.Y, 0.05f);
        Vector3 sweep = sun / down * MathF.Max(0f, castMax.Y - Floor);
        Vector3 min = Vector3.Min(castMin, castMin + sweep) with { Y = Floor };
        Vector3 max = Vector3.Max(castMax, castMax + sweep) with { Y = castMax.Y };
        min = new Vector3(MathF.Max(min.X, squareMin.X), min.Y, MathF.Max(min.Z, squareMin.Z));
        max = new Vector3(MathF.Min(max.X, squareMax.X), max.Y, MathF.Min(max.Z, squareMax.Z));
        return (min, max);
    }

    /// <summary>The sun's view and an orthographic box around the corners of a world box, in the library's space.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection, float Texel) Fit(Vector3 direction, Vector3 center, Vector3 boxMin, Vector3 boxMax, int size, bool snap)
    {
        Vector3 d = RaylibSpace.Direction(direction);
        Vector3 c = RaylibSpace.Point(center);
        Vector3 up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view = Raymath.MatrixLookAt(c - (d * 500f), c, up);
        Matrix4x4 toView = Matrix4x4.Transpose(view);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? boxMin.X : boxMax.X, (i & 2) == 0 ? boxMin.Y : boxMax.Y, (i & 4) == 0 ? boxMin.Z : boxMax.Z);
            Vector3 v = Vector3.Transform(RaylibSpace.Point(corner), toView);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        float width = max.X - min.X, height = max.Y - min.Y;
        float texel = MathF.Max(width, height) / size;
        if (snap)
        {
            // Whole texels only, so shadows do not crawl as the camera moves.
            min.X = MathF.Floor(min.X / texel) * texel;
            min.Y = MathF.Floor(min.Y / texel) * texel;
            max.X = min.X + (texel * size);
            max.Y = min.Y + (texel * size);
        }

        // The view looks down -Z: distances in front are -z; leave room for casters beyond the box.
        Matrix4x4 projection = Raymath.MatrixOrtho(min.X, max.X, min.Y, max.Y, MathF.Max(0.1f, -max.Z - 50f), -min.Z + 5f);
        return (view, projection, texel);
    }

    private static void Begin(ShadowTarget target, Matrix4x4 view, Matrix4x4 projection)
    {
        target.Begin();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        // Back faces into the map: the lit front faces then sit in front of what they are compared with.
        Rlgl.SetCullFace(0);
    }

    private static void End((int Width, int Height) screen)
    {
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        ShadowTarget.End(screen.Width, screen.Height);
        Rlgl.DisableDepthTest();
    }
}
