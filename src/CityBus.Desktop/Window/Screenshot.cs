using CityBus.Engine.Storage;
using Raylib_cs;

namespace CityBus.Desktop.Window;

/// <summary>The picture being drawn, as PNG bytes; read after the frame is complete and before it is shown.</summary>
internal static unsafe class Screenshot
{
    public static byte[] CapturePng()
    {
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* fileType = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            }

            if (png == null || size <= 0)
            {
                throw new InvalidOperationException("the picture could not be encoded as PNG");
            }

            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            Raylib.MemFree(png);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>F12: a new file in the data folder, named by the time, so shots never overwrite each other.</summary>
    public static string SaveToDataFolder(IFileStore data, DateTime now)
    {
        string name = $"screenshot-{now:yyyyMMdd-HHmmss-fff}.png";
        data.WriteAtomic(name, CapturePng());
        return data.FullPath(name) ?? name;
    }

    public static void SaveToFile(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, CapturePng());
    }
}
