using CityBus.Engine.Services;

namespace CityBus.Game.Services;

/// <summary>Tells phones from tablets by the screen's proportions and size.</summary>
public static class DeviceTypeChecker
{
    /// <summary>A phone when the longer side over the shorter (whole-number division) exceeds 1, or the diagonal is at most 6.5 inches.</summary>
    public static DeviceType GetDeviceType() => GetDeviceType(Device.ScreenWidth, Device.ScreenHeight, Device.Dpi);

    public static DeviceType GetDeviceType(int width, int height, float dpi)
    {
        int longer = Math.Max(width, height), shorter = Math.Min(width, height);
        if (shorter <= 0 || dpi <= 0f)
        {
            return DeviceType.Phone;
        }

        float diagonal = MathF.Sqrt(MathF.Pow(width / dpi, 2f) + MathF.Pow(height / dpi, 2f));
        return longer / shorter > 1 || diagonal <= 6.5f ? DeviceType.Phone : DeviceType.Tablet;
    }
}
