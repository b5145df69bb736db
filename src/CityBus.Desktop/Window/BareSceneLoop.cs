using System.Numerics;
using CityBus.Desktop.Rendering;
using CityBus.Engine.Rendering;
using Raylib_cs;
using Camera = CityBus.Engine.Rendering.Camera;

namespace CityBus.Desktop.Window;

/// <summary>
/// The benchmark's yardstick: the scene's mesh triangles as a bare library program would draw them,
/// moved into world space and joined into as few meshes as 16-bit indices allow once, then drawn
/// every frame with the library's camera and no culling, sorting, sky or shadows. Plain loops use
/// the library's own unlit material; lit ones a plain lit shader with the scene's sun, ambient
/// light and fog (<see cref="BareLitShader"/>), the yardstick the game's frame is held to.
/// </summary>
internal sealed class BareSceneLoop : IDisposable
{
    private readonly List<GpuMesh> _meshes = [];
    private readonly Raylib_cs.Material _material;
    private readonly Camera3D _camera;
    private readonly BareLitShader? _lit;

    public BareSceneLoop(RenderRegistry registry, Camera camera, bool lit)
    {
        _lit = lit ? new BareLitShader(FrameLighting.Resolve(registry), camera.Transform.Position) : null;
        var builder = new MeshBuilder(4096);
        foreach (MeshRenderer renderer in registry.MeshRenderers)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            MeshData data = mesh.Data;
            if (builder.VertexCount + data.VertexCount > GpuMesh.MaxVertices)
            {
                Flush(builder);
            }

            builder.Append(data, renderer.Transform.LocalToWorld, renderer.Material?.Color ?? Engine.Core.Color.White);
            Triangles += data.TriangleCount;
        }

        Flush(builder);
        _material = Raylib.LoadMaterialDefault();
        Engine.Core.Transform t = camera.Transform;
        Vector3 eye = RaylibSpace.Point(t.Position);
        _camera = new Camera3D(eye, eye + RaylibSpace.Direction(t.Forward), RaylibSpace.Direction(t.Up), camera.FieldOfView, CameraProjection.Perspective);
    }

    public int Triangles { get; }

    public int DrawCalls => _meshes.Sum(m => m.Parts.Count);

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(120, 150, 190, 255));
        Raylib.BeginMode3D(_camera);
        foreach (GpuMesh mesh in _meshes)
        {
            foreach (Raylib_cs.Mesh part in mesh.Parts)
            {
                if (_lit is null)
                {
                    Raylib.DrawMesh(part, _material, RaylibSpace.WorldModel);
                }
                else
                {
                    _lit.Draw(part);
                }
            }
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public unsafe void Dispose()
    {
        foreach (GpuMesh mesh in _meshes)
        {
            mesh.Dispose();
        }

        Raylib.MemFree(_material.Maps);
        _lit?.Dispose();
    }

    private void Flush(MeshBuilder builder)
    {
        if (builder.IndexCount > 0)
        {
            _meshes.Add(new GpuMesh(builder.Build()));
        }

        builder.Clear();
    }
}
