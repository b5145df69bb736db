using System.Text.Json;
using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;

namespace CityBus.Game.Tests.Services;

/// <summary>The analytics lines a runtime wrote to its (in-memory) data folder.</summary>
public static class AnalyticsFile
{
    public static string[] Lines(Runtime runtime) =>
        ((MemoryFileStore)runtime.DataFolder).ReadText(FileAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Each record but the session lines as "kind name [parameter=value] @scene".</summary>
    public static string[] Records(Runtime runtime) => Lines(runtime)
        .Select(line => JsonDocument.Parse(line).RootElement)
        .Where(e => e.GetProperty("kind").GetString() != "session")
        .Select(Describe)
        .ToArray();

    private static string Describe(JsonElement e)
    {
        string text = $"{e.GetProperty("kind").GetString()} {e.GetProperty("name").GetString()}";
        if (e.TryGetProperty("parameter", out JsonElement parameter))
        {
            text += $" {parameter.GetString()}={e.GetProperty("value").GetRawText()}";
        }

        return text + $" @{e.GetProperty("scene").GetString()}";
    }
}
