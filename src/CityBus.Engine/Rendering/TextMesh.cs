using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Text standing in the world (signs, classic HUD labels seen by the HUD camera), drawn on the
/// object's XY plane facing -Z and readable from the front. Lines split at '\n'.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The game writes textMesh.text, the name it gives the field; Text is the interface's.")]
public sealed class TextMesh : Behaviour, IHasText
{
    public string text = "";

    /// <summary>Height of one line of text in the object's local units.</summary>
    public float CharacterSize = 1f;

    /// <summary>Pixel size the glyphs are rasterised at; larger keeps big text sharp.</summary>
    public int FontSize = 48;

    public float LineSpacing = 1f;

    public TextAlignment Anchor = TextAlignment.UpperLeft;

    public TextMeshAlignment Alignment = TextMeshAlignment.Left;

    public Color Color = Color.White;

    /// <summary>The typeface; without one the interface's default font is used.</summary>
    public Font? Font;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    protected override void OnEnable() => RenderRegistry.Current.TextMeshes.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.TextMeshes.Remove(this);
}
