using CityBus.Engine.Core;
using CityBus.Engine.Services;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Services;

public sealed class BannerTests
{
    [Fact]
    public void Banners_are_shown_moved_and_hidden_by_name()
    {
        using var world = new TestWorld();
        Banner.Show(BannerPosition.Top);
        Banner.Show(BannerPosition.MiddleLeft, new BannerSize(290, 240), "panel");
        Banner.Show(BannerPosition.Bottom);

        Assert.True(Banner.IsShown());
        Assert.Equal([new ShownBanner("panel", new BannerSize(290, 240), BannerPosition.MiddleLeft), new ShownBanner(Banner.DefaultName, BannerSize.Smart, BannerPosition.Bottom)], Banner.Service.Shown);

        Banner.Hide();
        Banner.Hide("never shown");
        Assert.False(Banner.IsShown());
        Assert.True(Banner.IsShown("panel"));
        Assert.Null(SceneObject.Find("House Banner")); // headless runs draw nothing
    }

    [Theory]
    [InlineData(0, 50, BannerPosition.Bottom, 1280, 720, 0f, 670f, 1280f, 50f)]
    [InlineData(320, 50, BannerPosition.Top, 1280, 720, 480f, 0f, 320f, 50f)]
    [InlineData(290, 240, BannerPosition.MiddleLeft, 1920, 1080, 0f, 360f, 435f, 360f)]
    [InlineData(300, 250, BannerPosition.BottomRight, 800, 600, 550f, 391.6667f, 250f, 208.3333f)]
    [InlineData(320, 50, BannerPosition.Center, 200, 720, 0f, 335f, 200f, 50f)]
    public void A_banner_lands_where_its_position_says_scaled_with_the_screen_height(int width, int height, BannerPosition position, int screenWidth, int screenHeight, float x, float y, float w, float h)
    {
        Rect rect = BannerLayout.Place(new BannerSize(width, height), position, (screenWidth, screenHeight));

        Assert.Equal(x, rect.X, 0.01f);
        Assert.Equal(y, rect.Y, 0.01f);
        Assert.Equal(w, rect.Width, 0.01f);
        Assert.Equal(h, rect.Height, 0.01f);
    }

    [Fact]
    public void In_the_window_the_house_banner_strip_is_drawn_where_the_banner_is()
    {
        using var world = new WindowedWorld();
        Banner.Show(BannerPosition.Top, BannerSize.Standard);
        world.Step();

        var strip = world.Drawn.Single(c => c.Kind == GuiCommandKind.Text);
        Assert.Equal(new AdsSettings().BannerText, strip.Text);
        Assert.InRange(strip.Rect.Y, 0f, 10f);

        Banner.Hide();
        world.Step();
        Assert.Empty(world.Drawn);
    }
}
