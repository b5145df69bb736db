using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>Where a banner of a size and position lands on a screen, in pixels from the top left.</summary>
public static class BannerLayout
{
    public const float ReferenceHeight = 720f;

    /// <summary>The banner's rectangle; the vertical margin (in the same 720-pixel units) moves it away from the top or bottom edge, or down from the middle.</summary>
    public static Rect Place(BannerSize size, BannerPosition position, (int Width, int Height) screen, float verticalMargin = 0f)
    {
        float scale = MathF.Max(0.5f, screen.Height / ReferenceHeight);
        float width = size.IsSmart ? screen.Width : MathF.Min(size.Width * scale, screen.Width);
        float height = MathF.Min(MathF.Max(1, size.Height) * scale, screen.Height);
        float left = 0f, centre = (screen.Width - width) / 2f, right = screen.Width - width;
        float margin = verticalMargin * scale;
        float top = margin, middle = ((screen.Height - height) / 2f) + margin, bottom = screen.Height - height - margin;
        (float x, float y) = position switch
        {
            BannerPosition.Top => (centre, top),
            BannerPosition.TopLeft => (left, top),
            BannerPosition.TopRight => (right, top),
            BannerPosition.BottomLeft => (left, bottom),
            BannerPosition.BottomRight => (right, bottom),
            BannerPosition.MiddleLeft => (left, middle),
            BannerPosition.MiddleRight => (right, middle),
            BannerPosition.Center => (centre, middle),
            _ => (centre, bottom),
        };

        return new Rect(x, y, width, height);
    }
}
