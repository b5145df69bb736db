/*
 * Checks that the static Device facade answers from the running world: its data folder, screen,
 * camera shakes and sleep setting. Each test therefore builds a world before it touches Device.
 */
using CityBus.Engine.Cameras;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Tests.Services;

public sealed class DeviceTests
{
    [Fact]
    public void The_unique_id_is_made_once_and_kept_in_the_data_folder()
    {
        var folder = new MemoryFileStore();
        string first;
        // Each world is disposed before the next is built, so the id can survive only through the
        // folder. The last world gets an empty folder and must make a different id.
        using (new TestWorld(data: folder))
        {
            first = Device.UniqueId;
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal(first, Device.UniqueId);
        }

        using (new TestWorld(data: folder))
        {
            Assert.Equal(first, Device.UniqueId);
        }

        using (new TestWorld(data: new MemoryFileStore()))
        {
            Assert.NotEqual(first, Device.UniqueId);
        }
    }

    [Fact]
    public void A_damaged_id_file_is_replaced_by_a_new_id()
    {
        var folder = new MemoryFileStore();
        folder.WriteAtomic(DeviceInfo.IdFileName, "not an id"u8);
        using var world = new TestWorld(data: folder);

        // Reading the id is what has the damaged file replaced, so this comes before the look at
        // the file, which holds the id and a newline.
        Assert.Matches("^[0-9a-f]{32}$", Device.UniqueId);
        Assert.Equal(Device.UniqueId + "\n", folder.ReadText(DeviceInfo.IdFileName));
    }

    [Fact]
    public void The_screen_and_dpi_are_the_runtime_s()
    {
        using var world = new TestWorld();
        // Set after the world was built, so values copied at start-up would fail here.
        world.Runtime.ScreenSize = (1920, 1080);
        world.Runtime.ScreenDpi = 144f;

        Assert.Equal(1920, Device.ScreenWidth);
        Assert.Equal(1080, Device.ScreenHeight);
        Assert.Equal(144f, Device.Dpi);
        Assert.False(Device.IsMobile);
    }

    [Fact]
    public void Vibration_is_felt_as_a_shake_of_the_view()
    {
        using var world = new TestWorld();
        Device.Vibrate();

        Assert.Equal(1, Device.Info.Vibrations);
        // The request is counted and also reaches the camera system as a shake.
        Assert.False(world.Runtime.Get<CameraSystem>().Shakes.IsQuiet);
    }

    [Fact]
    public void The_sleep_setting_is_kept()
    {
        using var world = new TestWorld();
        Assert.Equal(SleepTimeout.SystemSetting, Device.SleepTimeout);

        Device.SleepTimeout = SleepTimeout.NeverSleep;
        Assert.Equal(SleepTimeout.NeverSleep, Device.Info.SleepTimeout);
    }
}
