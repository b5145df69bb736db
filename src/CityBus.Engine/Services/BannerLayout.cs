using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>Where a banner of a size and position lands on a screen, in pixels from the top left.</summary>
public static class BannerLayout
{
    public const float ReferenceHeight = 720f;

    public static Rect Place(BannerSize size, BannerPosition position, (int Width, int Height) screen)
    {
        float scale = MathF.Max(0.5f, screen.Height / ReferenceHeight);
        float width = size.IsSmart ? screen.Width : MathF.Min(size.Width * scale, screen.Width);
        float height = MathF.Min(MathF.Max(1, size.Height) * scale, screen.Height);
        float left = 0f, centre = (screen.Width - width) / 2f, right = screen.Width - width;
        float top = 0f, middle = (screen.Height - height) / 2f, bottom = screen.Height - height;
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
