using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using Raylib_cs;
using Color = CityBus.Engine.Core.Color;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees: into its viewport of the screen or into its render texture, after
/// its clear; opaque geometry nearest first, then the static triangles under moving things'
/// shadows again, then the sky where nothing was drawn, then everything see-through from back to
/// front, then the debug lines.
/// </summary>
internal sealed class CameraPass(RenderResources resources)
{
    public void Draw(CameraView view, in FrameLighting lighting, bool sky = true)
    {
        if (view.IsEmpty)
        {
            return;
        }

        Camera camera = view.Camera;
        RenderTexture? targetAsset = camera.TargetTexture;
        (int fbWidth, int fbHeight) = Runtime.Current.ScreenSize;
        if (targetAsset is not null)
        {
            RenderTexture2D target = resources.Textures.GetTarget(targetAsset);
            Raylib.BeginTextureMode(target);
            (fbWidth, fbHeight) = (target.Texture.Width, target.Texture.Height);
        }

        var (x, top, width, height) = view.Pixels;
        int bottom = fbHeight - (top + height);
        resources.Stats.CountCamera();
        Rlgl.DrawRenderBatchActive();
        // A camera over the whole picture clears it outside the scissor: a whole-surface clear is
        // nearly free, where a clipped one is filled pixel by pixel in software.
        bool whole = x == 0 && bottom == 0 && width == fbWidth && height == fbHeight;
        if (whole)
        {
            Clear(camera, lighting);
        }

        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, bottom, width, height);
        if (!whole)
        {
            Clear(camera, lighting);
        }

        Rlgl.Viewport(x, bottom, width, height);
        Begin3D(camera, view.Aspect);
        resources.Shader.SetFrame(lighting, view.Eye);
        DrawAll(view.Opaque);

        // Over the opaque draws, only where moving things' shadows may fall (see ShadowPatch).
        if (view.Patches.Count > 0)
        {
            var (px, py, pw, ph) = view.PatchPixels;
            Rlgl.Scissor(px, fbHeight - (py + ph), pw, ph);
            DrawAll(view.Patches);
            Rlgl.DrawRenderBatchActive();
            Rlgl.Scissor(x, bottom, width, height);
        }

        if (camera.ClearFlags == CameraClear.Sky && sky)
        {
            SkyBackdrop.Draw(camera, lighting, view.Pixels);
        }

        Rlgl.DisableDepthMask();
        DrawAll(view.Transparent);
        Rlgl.EnableDepthMask();
        if (view.Debug is { Enabled: true } debug)
        {
            DebugLineDrawer.Draw(debug);
        }

        End3D();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        Rlgl.DisableScissorTest();
        if (targetAsset is not null)
        {
            Raylib.EndTextureMode();
        }
    }

    /// <summary>The sky is drawn later, over what stays empty above the horizon; below it the horizon colour the picture is cleared to is the sky.</summary>
    private static void Clear(Camera camera, in FrameLighting lighting)
    {
        switch (camera.ClearFlags)
        {
            case CameraClear.Sky:
                Color horizon = lighting.SkyHorizon;
                Rlgl.ClearColor(ToByte(horizon.R), ToByte(horizon.G), ToByte(horizon.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.SolidColor:
                Color c = camera.Background;
                Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private static void Begin3D(Camera camera, float aspect)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.Projection(camera, aspect));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.View(camera));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawAll(List<DrawItem> items)
    {
        foreach (DrawItem item in items)
        {
            if (item.TwoSided)
            {
                Rlgl.DisableBackfaceCulling();
            }

            if (item.Cached is { } cached)
            {
                foreach (Raylib_cs.Mesh part in cached.Parts)
                {
                    resources.Shader.Draw(item.Variant, part, item.Material, item.Texture, item.Tint, item.Model, item.TwoSided, item.Lightmap);
                    resources.Stats.CountDraw(part.TriangleCount);
                }
            }
            else
            {
                resources.Shader.Draw(item.Variant, item.Streamed, item.Material, item.Texture, item.Tint, item.Model, item.TwoSided, item.Lightmap);
                resources.Stats.CountDraw(item.Streamed.TriangleCount);
            }

            if (item.TwoSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
