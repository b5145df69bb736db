namespace CityBus.Engine.Rendering;

/// <summary>
/// Turns a baked light sheet (red the sun's share, alpha set where a chart was drawn) into the
/// one-channel texture surfaces read: texels no chart covered (the borders around charts, the far
/// corner of a lone triangle's square) take the average of their drawn neighbours, ring by ring, so
/// the texture's blending at a chart's edge reads the chart's own values; anything still empty is sunlit.
/// </summary>
public static class LightmapFill
{
    /// <summary>Rings of empty texels filled around the drawn ones.</summary>
    public const int Rings = 2;

    public static byte[] Fill(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var value = new byte[width * height];
        var drawn = new bool[width * height];
        for (int i = 0; i < value.Length; i++)
        {
            drawn[i] = rgba[(i * 4) + 3] > 0;
            value[i] = drawn[i] ? rgba[i * 4] : (byte)255;
        }

        var filled = new List<(int Index, byte Value)>();
        for (int ring = 0; ring < Rings; ring++)
        {
            filled.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width) + x;
                    if (!drawn[i] && AverageOfDrawn(value, drawn, width, height, x, y) is { } average)
                    {
                        filled.Add((i, average));
                    }
                }
            }

            foreach ((int index, byte average) in filled)
            {
                value[index] = average;
                drawn[index] = true;
            }
        }

        return value;
    }

    private static byte? AverageOfDrawn(byte[] value, bool[] drawn, int width, int height, int x, int y)
    {
        int sum = 0, count = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx < (uint)width && (uint)ny < (uint)height && drawn[(ny * width) + nx])
                {
                    sum += value[(ny * width) + nx];
                    count++;
                }
            }
        }

        return count == 0 ? null : (byte)((sum + (count / 2)) / count);
    }
}
