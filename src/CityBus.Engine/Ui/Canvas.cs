using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>
/// The root of a screen-space interface. Its objects are laid out in canvas units from the top left
/// (y down); the canvas scales them to the screen. Canvases draw in order of <see cref="SortOrder"/>,
/// lowest first, so the highest one is on top and gets the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was designed for (ScaleWithScreenSize).</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 scales with the screen's width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Pixels per canvas unit (ConstantPixelSize).</summary>
    public float ScaleFactor = 1f;

    public int SortOrder;

    /// <summary>Pixels per canvas unit on the current screen.</summary>
    public float Scale => ScaleFor(Runtime.Current.ScreenSize);

    /// <summary>The canvas's own rectangle in canvas units: the whole screen.</summary>
    public Rect Rect => UiLayout.ForCanvas(this, Runtime.Current.ScreenSize).Rect;

    public float ScaleFor((int Width, int Height) screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screen.Width <= 0 || screen.Height <= 0)
        {
            return 1f;
        }

        // Blending in log space makes a 0.5 match treat doubling the width like doubling the height.
        float logWidth = MathF.Log2(screen.Width / ReferenceResolution.X);
        float logHeight = MathF.Log2(screen.Height / ReferenceResolution.Y);
        return MathF.Pow(2f, MathX.Lerp(logWidth, logHeight, MatchWidthOrHeight));
    }

    protected override void OnEnable() => Runtime.Current.Get<UiSystem>().Register(this);

    protected override void OnDisable() => Runtime.Current.Find<UiSystem>()?.Unregister(this);
}
