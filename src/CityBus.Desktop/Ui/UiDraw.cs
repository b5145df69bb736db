using System.Numerics;
using CityBus.Desktop.Rendering;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;
using Raylib_cs;
using EngineColor = CityBus.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace CityBus.Desktop.Ui;

/// <summary>Textured triangles in screen space through the library's immediate batch; interface drawing goes through here.</summary>
internal static class UiDraw
{
    /// <summary>Interface triangles may face either way once mirrored by a negative scale.</summary>
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws a mesh whose texture coordinates run 0..1 over <paramref name="source"/> (pixels of the
    /// texture); a flipped source is read bottom row first (render targets).
    /// </summary>
    public static void Mesh(UiMesh mesh, Matrix3x2 toScreen, Texture2D texture, Rectangle source, bool flipped, EngineColor color)
    {
        if (mesh.Indices.Count == 0 || color.A <= 0f)
        {
            return;
        }

        RlColor tint = RaylibSpace.Color(color);
        float width = Math.Max(1, texture.Width);
        float height = Math.Max(1, texture.Height);
        // Triangles go in as quads with the last corner repeated, the way the library draws its own:
        // everything stays in one drawing mode, which keeps its batch's texture switches sound.
        Rlgl.CheckRenderBatchLimit(mesh.Indices.Count / 3 * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 2 < mesh.Indices.Count; i += 3)
        {
            for (int corner = 0; corner < 4; corner++)
            {
                UiVertex vertex = mesh.Vertices[mesh.Indices[i + Math.Min(corner, 2)]];
                float v = flipped ? 1f - vertex.Uv.Y : vertex.Uv.Y;
                Rlgl.TexCoord2f((source.X + (vertex.Uv.X * source.Width)) / width, (source.Y + (v * source.Height)) / height);
                Vector2 at = Vector2.Transform(vertex.Position, toScreen);
                Rlgl.Vertex2f(at.X, at.Y);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One textured quad, corners in the given space, texture coordinates in 0..1 of the texture.</summary>
    public static void Quad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Matrix3x2 toScreen, uint textureId, RlColor tint, float slant = 0f, float slantBase = 0f)
    {
        // A slant moves the top of the quad right (faked italics): by `slant` per pixel above the base line.
        Vector2 topLeft = Vector2.Transform(new Vector2(min.X + ((slantBase - min.Y) * slant), min.Y), toScreen);
        Vector2 topRight = Vector2.Transform(new Vector2(max.X + ((slantBase - min.Y) * slant), min.Y), toScreen);
        Vector2 bottomLeft = Vector2.Transform(new Vector2(min.X + ((slantBase - max.Y) * slant), max.Y), toScreen);
        Vector2 bottomRight = Vector2.Transform(new Vector2(max.X + ((slantBase - max.Y) * slant), max.Y), toScreen);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Screen pixels per unit along x of a matrix.</summary>
    public static float PixelScale(Matrix3x2 m) => MathF.Max(1e-4f, new Vector2(m.M11, m.M12).Length());

    /// <summary>True when the matrix neither turns nor skews, so drawing can snap to whole pixels.</summary>
    public static bool IsAxisAligned(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;

    public static Rect Bounds(UiMesh mesh)
    {
        if (mesh.Vertices.Count == 0)
        {
            return default;
        }

        Vector2 min = mesh.Vertices[0].Position;
        Vector2 max = min;
        foreach (UiVertex vertex in mesh.Vertices)
        {
            min = Vector2.Min(min, vertex.Position);
            max = Vector2.Max(max, vertex.Position);
        }

        return Rect.FromMinMax(min, max);
    }
}
