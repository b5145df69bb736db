using System.Numerics;
using CityBus.Desktop.Rendering;
using CityBus.Desktop.Window;
using CityBus.Engine.Rendering;

namespace CityBus.Content.Tests.Window;

/// <summary>The renderer's choices that need no window: which shader form a surface gets, where moving shadows reach, and what --bench counts.</summary>
public sealed class RendererRulesTests
{
    private static readonly Material Matte = new() { Name = "Matte" };
    private static readonly Material Shiny = new() { Name = "Shiny", Smoothness = 0.6f };
    private static readonly Material Sign = new() { Name = "Sign", Unlit = true };

    // Forms travel as numbers: the enum is the renderer's own.
    public static TheoryData<string, Material?, bool, bool, bool, bool, bool, int> Forms => new()
    {
        // what, material, textured, merged, takes shadows, baked, moving shadows near -> form
        { "static wall, baked", Matte, false, true, true, true, false, (int)(SurfaceVariant.Lightmap | SurfaceVariant.Fog) },
        { "static road under a bus", Matte, true, true, true, true, true, (int)(SurfaceVariant.Textured | SurfaceVariant.Lightmap | SurfaceVariant.DynamicShadow | SurfaceVariant.Fog) },
        { "static window, not yet baked", Shiny, false, true, true, false, false, (int)(SurfaceVariant.Specular | SurfaceVariant.StaticShadow | SurfaceVariant.Fog) },
        { "bus paint", Shiny, false, false, true, false, false, (int)(SurfaceVariant.Specular | SurfaceVariant.PixelLight | SurfaceVariant.StaticShadow | SurfaceVariant.Fog) },
        { "person by the bus", Matte, false, false, true, false, true, (int)(SurfaceVariant.StaticShadow | SurfaceVariant.DynamicShadow | SurfaceVariant.Fog) },
        { "no shadows taken", null, false, false, false, false, true, (int)(SurfaceVariant.Fog) },
        { "sign", Sign, true, true, true, true, true, (int)(SurfaceVariant.Unlit | SurfaceVariant.Textured | SurfaceVariant.Fog) },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_surface_gets_the_shader_form_with_only_what_it_needs(string what, Material? material, bool textured, bool merged, bool shadowed, bool baked, bool near, int expectedForm)
    {
        var expected = (SurfaceVariant)expectedForm;
        SurfaceVariant form = SurfaceVariantRules.For(material, textured, merged, shadowed, baked, staticMap: true, near, fog: true);

        Assert.True(expected == form, $"{what}: {form}, expected {expected}");
        Assert.Equal(form, SurfaceVariantRules.Normalise(form));
        Assert.Equal(form & ~SurfaceVariant.Fog, SurfaceVariantRules.For(material, textured, merged, shadowed, baked, staticMap: true, near, fog: false));
    }

    [Fact]
    public void Forms_that_differ_only_in_flags_that_mean_nothing_together_compile_once()
    {
        Assert.Equal(SurfaceVariant.Unlit | SurfaceVariant.Textured, SurfaceVariantRules.Normalise(SurfaceVariant.Unlit | SurfaceVariant.Textured | SurfaceVariant.Lightmap | SurfaceVariant.DynamicShadow));
        Assert.Equal(SurfaceVariant.Lightmap, SurfaceVariantRules.Normalise(SurfaceVariant.Lightmap | SurfaceVariant.PixelLight));
    }

    [Theory]
    [InlineData(0.35f, -0.8f, 0.45f)] // the default afternoon sun
    [InlineData(0.9f, -0.1f, 0f)] // a low evening sun throws long shadows, held inside the map's square
    public void A_casters_shadow_reach_runs_from_the_caster_down_the_sunlight_to_the_floor_inside_the_map(float x, float y, float z)
    {
        Vector3 sun = Vector3.Normalize(new Vector3(x, y, z));
        Vector3 busMin = new(-1.25f, 0f, -6f), busMax = new(1.25f, 3.2f, 6f);
        Vector3 square = new(36f, 0f, 36f);

        (Vector3 min, Vector3 max) = ShadowMaps.ShadowReach(busMin, busMax, sun, -square, square);

        // The box holds the bus and where its roof's shadow lands on the floor.
        Vector3 roofShadow = busMax + (sun * ((busMax.Y + 2f) / -sun.Y));
        Vector3 landing = Vector3.Clamp(roofShadow, -square with { Y = -2f }, square with { Y = 10f });
        foreach (Vector3 p in (Vector3[])[busMin, busMax, landing])
        {
            Assert.True(p.X >= min.X - 1e-3f && p.X <= max.X + 1e-3f && p.Z >= min.Z - 1e-3f && p.Z <= max.Z + 1e-3f, $"{p} outside {min}..{max}");
        }

        Assert.Equal(-2f, min.Y);
        Assert.Equal(busMax.Y, max.Y);
        Assert.True(min.X >= -36f && max.X <= 36f && min.Z >= -36f && max.Z <= 36f);
    }

    [Fact]
    public void Bench_sets_aside_loading_frames_when_finding_the_worst_frame_and_the_steady_allocation()
    {
        var timings = new FrameTimings();
        timings.Add(1, 900, 5_000_000, setAside: true); // the load
        timings.Add(2, 20, 4096);
        timings.Add(1, 300, 0, setAside: true); // a second scene loading
        for (int i = 0; i < FrameTimings.SteadyAfter + 10; i++)
        {
            timings.Add(1, i == 5 ? 60 : 10, i < FrameTimings.SteadyAfter - 1 ? 999 : 0); // warming up, then steady from the 30th frame on
        }

        string summary = timings.Summary();

        Assert.StartsWith($"bench: {timings.Count} frames; update ms median 1.00", summary);
        Assert.Contains("worst frame after loading 61.00 ms (frame 8; 2 frames set aside)", summary);
        Assert.Contains("allocated per steady frame median 0 bytes, mean 0 bytes (11 frames)", summary);
    }

    [Theory]
    // (loaded or built, drew a picture) per frame, and which frames count as loading
    [InlineData("LD,-D,-D", "1,0,0")] // a scene that shows at once: only its load frame
    [InlineData("L-,--,--,-D,-D", "1,1,1,1,0")] // black until its cameras come on: up to their first picture
    [InlineData("L-,-D,-D,L-,--,-D", "1,1,0,1,1,1")] // a second load waits for its own picture
    [InlineData("--,-D", "0,0")] // no load, no waiting
    public void Loading_lasts_until_the_first_picture_after_a_load(string frames, string expected)
    {
        var loading = new LoadingFrames();
        string got = string.Join(",", frames.Split(',').Select(f => loading.IsLoading(f[0] == 'L', f[1] == 'D') ? "1" : "0"));
        Assert.Equal(expected, got);
    }
}
