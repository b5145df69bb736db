/*
 * Routes each command by kind: sprites and backgrounds take the canvas drawer's image path, bare
 * textures become one quad, and text shares the layout cache of the canvas labels.
 */
using System.Numerics;
using CityBus.Desktop.Rendering;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Desktop.Ui;

/// <summary>Draws the interface pass's commands: textures, style backgrounds (flat or sprites) and text.</summary>
internal sealed class GuiBackend(CanvasDrawer canvas) : IGuiBackend
{
    /// <summary>
    /// Reused by the sprite and background cases, so each sets sprite, type and colour before
    /// drawing; a value left unset would carry over from an earlier command.
    /// </summary>
    private readonly Image _background = new();

    public void Draw(in GuiCommand command)
    {
        Rect rect = command.Rect;
        switch (command.Kind)
        {
            // Tested first, so a sprite wins over the command's texture.
            case GuiCommandKind.Texture when command.Sprite is { } sprite:
                _background.Sprite = sprite;
                _background.Type = ImageType.Simple;
                _background.Color = command.Color;
                canvas.DrawImage(_background, rect, command.Matrix, 1f);
                break;
            case GuiCommandKind.Texture:
                var texture = canvas.Textures?.Get(command.Texture) ?? TextureCache.White;
                UiDraw.Quad(rect.Min, rect.Max, Vector2.Zero, Vector2.One, command.Matrix, texture.Id, RaylibSpace.Color(command.Color));
                break;
            case GuiCommandKind.Background:
                _background.Sprite = command.Sprite;
                _background.Type = command.Sprite is null ? ImageType.Simple : ImageType.Sliced;
                _background.Color = command.Color;
                canvas.DrawImage(_background, rect, command.Matrix, 1f);
                break;
            case GuiCommandKind.Text when command.Style is { } style:
                // The drawer multiplies piece colour by tint, so white settings keep command.Color
                // from being mixed with the style's colour. Layouts are keyed by settings, so a
                // new command colour still reuses the cached one.
                canvas.Text.Draw(command.Text ?? "", style.Font, style.TextSettings with { Color = Color.White }, rect, command.Matrix, command.Color);
                break;
        }
    }
}
