using System.Numerics;
using CityBus.Desktop.Rendering;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;
using Raylib_cs;
using EngineColor = CityBus.Engine.Core.Color;
using Image = CityBus.Engine.Ui.Image;

namespace CityBus.Desktop.Ui;

/// <summary>Draws the canvases: each in sort order, its objects in hierarchy order, with the alpha of their groups.</summary>
internal sealed class CanvasDrawer(FontCache fonts, SpriteTextures sprites)
{
    private readonly List<UiNode> _nodes = [];
    private readonly UiMesh _mesh = new();
    private readonly TextDrawer _text = new(fonts);

    public TextDrawer Text => _text;

    /// <summary>Whether the last <see cref="Draw"/> put anything on the screen.</summary>
    public bool DrewAnything { get; private set; }

    /// <summary>The runtime's textures, as the renderer last handed them to the sprite pictures.</summary>
    public TextureCache? Textures => sprites.Textures;

    public void Draw(Runtime runtime)
    {
        DrewAnything = false;
        if (runtime.Find<UiSystem>() is not { } ui)
        {
            return;
        }

        IReadOnlyList<Canvas> canvases = ui.CanvasesInDrawOrder();
        if (canvases.Count == 0)
        {
            return;
        }

        UiDraw.Begin();
        // By index: a foreach through the read-only list would box its enumerator every frame.
        for (int c = 0; c < canvases.Count; c++)
        {
            UiTree.Collect(canvases[c], runtime.ScreenSize, _nodes);
            foreach (UiNode node in _nodes)
            {
                float alpha = node.Groups.Alpha;
                if (alpha <= 0.002f || node.Object.GetComponent<Graphic>() is not { IsActiveAndEnabled: true } graphic)
                {
                    continue;
                }

                DrewAnything = true;
                switch (graphic)
                {
                    case Image image:
                        DrawImage(image, node.Placement.Rect, node.Placement.ToScreen, alpha);
                        break;
                    case TextureImage picture:
                        DrawPicture(picture, node.Placement, alpha, sprites.Textures);
                        break;
                    case Label label:
                        _text.Draw(label.Text, label.Font, label.Settings, node.Placement.Rect, node.Placement.ToScreen, label.Tint.WithAlpha(label.Tint.A * alpha));
                        break;
                }
            }
        }

        UiDraw.End();
    }

    /// <summary>An image in a rectangle (units of the rectangle's space); the interface pass draws its sprites through here too.</summary>
    public void DrawImage(Image image, Rect rect, Matrix3x2 toScreen, float alpha)
    {
        ImageMesh.Build(image, rect, _mesh);
        Sprite? sprite = image.ActiveSprite;
        EngineColor color = image.DrawColor * (sprite?.Color ?? EngineColor.White);
        // Sliced shapes keep their corners at the sprite's own size; others are drawn at the size shown.
        bool sliced = image.Type == ImageType.Sliced && sprite is not null;
        Vector2 shown = (sliced ? sprite!.Size : UiDraw.Bounds(_mesh).Size) * UiDraw.PixelScale(toScreen);
        var (texture, source) = sprites.Get(sprite, shown);
        UiDraw.Mesh(_mesh, toScreen, texture, source, flipped: false, color.WithAlpha(color.A * alpha));
    }

    private void DrawPicture(TextureImage picture, UiPlacement placement, float alpha, TextureCache? textures)
    {
        Texture2D texture;
        bool flipped = false;
        if (picture.RenderTexture is { } target)
        {
            if (textures is null || !textures.TryGetTarget(target, out texture))
            {
                return;
            }

            flipped = true;
        }
        else
        {
            texture = textures?.Get(picture.Texture) ?? TextureCache.White;
        }

        _mesh.Clear();
        Vector4 uv = picture.UvRect;
        Rect rect = placement.Rect;
        _mesh.AddQuad(rect.Min, rect.Max, new Vector2(uv.X, uv.Y), new Vector2(uv.X + uv.Z, uv.Y + uv.W));
        EngineColor color = picture.DrawColor;
        UiDraw.Mesh(_mesh, placement.ToScreen, texture, new Rectangle(0f, 0f, texture.Width, texture.Height), flipped, color.WithAlpha(color.A * alpha));
    }
}
