/*
 * Checks what the game reports to analytics, how it tells phones from tablets, and what a native
 * dialog passes on. The analytics tests run components in a game world and then read back the
 * lines written to its in-memory data folder.
 */
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;
using CityBus.Game.Services;

namespace CityBus.Game.Tests.Services;

public sealed class AnalyticsCallTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Events_report_the_start_and_the_menus_progress_in_single_precision()
    {
        EventAnalytics first = AdsWorld.Add<EventAnalytics>("Events");
        AdsWorld.Add<EventAnalytics>("More Events");
        _world.Step();
        first.ScreenChecker("Level Selection");

        Assert.Same(first, EventAnalytics.instance);
        // Both components report a start, though only the first becomes the shared instance. The
        // long number is 0.4 as a float widened to double, so a change of the parameter's type
        // would alter this text.
        Assert.Equal(["event Game Started @Untitled", "event Game Started @Untitled", "event Level Selection percent=0.4000000059604645 @Untitled"], AnalyticsFile.Records(_world.Runtime));
    }

    [Fact]
    public void One_screen_view_logger_lives_for_the_run_and_reports_under_the_builds_identity()
    {
        ScreenViewLogger shared = ScreenViewLogger.Shared;
        ScreenViewLogger later = AdsWorld.Add<ScreenViewLogger>("Another Logger");
        // The surplus logger is checked only after a frame has passed.
        _world.Step();

        Assert.False(later.IsAlive);
        Assert.Same(shared, ScreenViewLogger.Shared);
        Assert.Equal(_world.Runtime.SceneDirector.PersistentScene, shared.SceneObject.Scene);

        shared.ScreenView("In MainMenu");
        Preferences.SetInt(PrefKeys.AmazonAds, 1);
        shared.ScreenView("In MainMenu");

        string[] lines = AnalyticsFile.Lines(_world.Runtime);
        Assert.Equal(4, lines.Length);
        Assert.Contains("\"app\":\"City Bus\",\"package\":\"org.example.citybus\",\"version\":\"1\",\"property\":\"CB-MAIN-1\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"package\":\"org.example.citybus.alt\"", lines[2], StringComparison.Ordinal);
        Assert.Contains($"\"client\":\"{Device.UniqueId}\",\"screen\":\"1280x720\"", lines[2], StringComparison.Ordinal);
    }

    /// <summary>
    /// Neither measure decides alone. At 1280 by 800 and 320 dpi the shape is squarish, but the
    /// diagonal is about 1509 / 320 = 4.7 inches, so it is a phone. At 2048 by 1536 and 264 dpi it
    /// is 2560 / 264 = 9.7 inches, a tablet. An empty screen counts as a phone.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 96f, DeviceType.Tablet)]
    [InlineData(1920, 1080, 96f, DeviceType.Tablet)]
    [InlineData(2400, 1080, 400f, DeviceType.Phone)]
    [InlineData(1280, 800, 320f, DeviceType.Phone)]
    [InlineData(2048, 1536, 264f, DeviceType.Tablet)]
    [InlineData(0, 0, 96f, DeviceType.Phone)]
    public void Phones_and_tablets_are_told_apart_by_proportion_and_diagonal(int width, int height, float dpi, DeviceType expected)
    {
        Assert.Equal(expected, DeviceTypeChecker.GetDeviceType(width, height, dpi));
    }

    [Fact]
    public void A_native_dialog_shows_its_texts_and_buttons()
    {
        var dialog = new NativeDialog("Rate City Bus", "Enjoying the ride?");
        dialog.SetUrlString("https://store.example.org/apps/details?id=org.example.citybus");
        PopupDialog shown = dialog.init();

        Assert.Equal(new PopupRequest("Rate City Bus", "Enjoying the ride?", "Yes", "No", "https://store.example.org/apps/details?id=org.example.citybus"), shown.Request);
        // The constructor takes the yes text before the no text; without them the dialog falls
        // back to "Yes" and "No", as checked above.
        Assert.Equal(("Later", "Rate"), (new NativeDialog("t", "m", "Rate", "Later").noButton, new NativeDialog("t", "m", "Rate", "Later").yesButton));
    }
}
