/*
 * Tests the bus shop, _VehicleSelection, through what it shows and what it stores in Preferences:
 * coins, owned buses and the chosen bus. Most tests set the preferences first, then build a small
 * shop with Shop, giving one price per bus, and press its buttons by calling Arrows, UnlockBus and
 * PurchaseBus. One test loads the real shop scene instead, to check its buses, prices and ratings.
 * Buying takes two steps: UnlockBus opens a panel that depends on the balance, and PurchaseBus
 * takes the coins.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;
using CityBus.Game.Frontend;
using CityBus.Game.Tests.Services;
using CityBus.Game.World.Vehicles;

namespace CityBus.Game.Tests.Frontend;

public sealed class BusShopTests : IDisposable
{
    private readonly AdsWorld _ads = new();

    public void Dispose() => _ads.Dispose();

    [Fact]
    public void Opening_the_shop_owns_and_selects_the_first_bus_and_shows_the_balance()
    {
        Preferences.SetInt(PrefKeys.Coins, 120);
        // Bus 2 is owned and chosen beforehand, so the assertions show that opening the shop goes
        // back to bus 0 even then.
        Preferences.SetInt(PrefKeys.Bus, 2);
        Preferences.SetInt(PrefKeys.UnlockBus(2), 1);
        _VehicleSelection shop = Shop(0, 0, 500, 1200);
        _ads.World.Step();

        Assert.Equal(1, Preferences.GetInt(PrefKeys.UnlockBus(0)));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Bus));
        Assert.Equal("you have: $120", shop.totalCash!.Text);
        Assert.Equal("Price: FREE", shop.busPrice!.Text);
        Assert.Equal([true, false, false, false], shop.allBusses.Select(b => b.bus!.ActiveSelf));
        // The first entry is the lock and the second the button to go on; an owned bus shows only
        // the latter.
        Assert.Equal([false, true], shop.lockandNext.Select(o => o!.ActiveSelf));
        // Shop gives bus i a speed of 0.3 + 0.1 * i, so bus 0 fills the bar to 0.3.
        Assert.Equal(0.3f, shop.speed!.FillAmount);
        Assert.True(_ads.World.Log.Contains("Current Bus is 0"));
        Assert.Equal(["screen Vehicle Selection @Untitled"], AnalyticsFile.Records(_ads.World.Runtime));
    }

    [Fact]
    public void The_shop_shows_the_four_buses_in_order_with_their_prices_and_their_own_ratings_on_the_stand()
    {
        // Loads the scene as the game has it; any problems found are joined into the failure
        // message.
        Assert.True(_ads.World.Runtime.SceneDirector.LoadNow(SceneNames.BusShop, Engine.Scenes.LoadMode.Single, out var problems), string.Join("\n", problems));
        _ads.World.Step();
        _VehicleSelection shop = SceneObject.FindFirstOfType<_VehicleSelection>()!;

        Assert.Equal(["Town Bus", "Midi Bus", "Express Bus", "Electric Bus"], shop.allBusses.Select(b => b.Name));
        Assert.Equal([0, 1500, 3500, 6000], shop.allBusses.Select(b => b.busPrice));
        for (int i = 0; i < shop.allBusses.Length; i++)
        {
            Bus record = shop.allBusses[i];
            // The record points at a holder object, and the model with the bus's name and ratings
            // is its first child.
            SceneObject model = record.bus!.Transform.GetChild(0).SceneObject;
            Assert.Equal(record.Name, model.Name);
            Assert.True(model.Transform.IsChildOf(SceneObject.FindByPath("Stand/Turntable")!.Transform));
            BusRatings ratings = model.GetComponent<BusRatings>()!;
            // The ratings are kept both on the model and in the shop's record, and this catches
            // one being changed without the other.
            Assert.Equal((ratings.Speed, ratings.Acceleration, ratings.Handling), (record.speed, record.acceleration, record.handling));

            shop.Busses(i);
            Assert.Equal([record.speed, record.acceleration, record.handling], new[] { shop.speed!, shop.acceleration!, shop.handling! }.Select(bar => bar.FillAmount));
            // Single throws when no bus or more than one is active, so this proves that only bus i
            // is on show.
            Assert.Equal(i, shop.allBusses.Select((b, n) => (b, n)).Single(x => x.b.bus!.ActiveSelf).n);
        }
    }

    [Fact]
    public void The_arrows_stop_at_both_ends_and_a_single_bus_has_neither()
    {
        _VehicleSelection shop = Shop(0, 500, 1200);
        Assert.Equal([false, true], Arrows(shop));

        shop.Arrows(1);
        // Two steps from bus 0 reach index 2, the last of three, where only the left arrow may
        // stay usable.
        shop.Arrows(1);
        Assert.Equal(2, shop.currentBus);
        Assert.Equal([true, false], Arrows(shop));
        Assert.Equal("Price: $1200", shop.busPrice!.Text);

        // Calls the method directly although the button is disabled, so the method itself must
        // hold the limit.
        shop.Arrows(1);
        Assert.Equal(2, shop.currentBus);
        shop.Busses(0);
        shop.Arrows(-1);
        Assert.Equal(0, shop.currentBus);

        // With one bus, the first is also the last, so both arrows are off.
        Assert.Equal([false, false], Arrows(Shop(0)));
    }

    [Fact]
    public void Stepping_onto_a_locked_bus_keeps_the_chosen_one_and_an_owned_one_is_chosen_at_once()
    {
        // Bus 2 is owned and bus 1 is not, so the two steps below meet a locked bus and then an
        // owned one.
        Preferences.SetInt(PrefKeys.UnlockBus(2), 1);
        _VehicleSelection shop = Shop(0, 500, 900);

        shop.Arrows(1);
        // Bus 1 is on show, but the stored choice stays at 0 because it is not owned.
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Bus));
        Assert.Equal([true, false], shop.lockandNext.Select(o => o!.ActiveSelf));

        shop.Arrows(1);
        Assert.Equal(2, Preferences.GetInt(PrefKeys.Bus));
        Assert.Equal([false, true], shop.lockandNext.Select(o => o!.ActiveSelf));
    }

    [Fact]
    public void Buying_with_exactly_the_balance_leaves_nothing_and_chooses_the_bus()
    {
        // Exactly the price: 500 - 500 leaves 0, so an equal balance must be enough.
        Preferences.SetInt(PrefKeys.Coins, 500);
        _VehicleSelection shop = Shop(0, 500);
        shop.Arrows(1);

        shop.UnlockBus();
        // Only the confirm panel opens here; the coins are not taken until PurchaseBus.
        Assert.Equal([false, false, true], shop.cashPanels.Select(p => p!.ActiveSelf));
        shop.PurchaseBus();

        Assert.Equal(0, Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal("you have: $0", shop.totalCash!.Text);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.UnlockBus(1)));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Bus));
        Assert.Equal([false, true], shop.lockandNext.Select(o => o!.ActiveSelf));

        // A second press of the accept button takes nothing more.
        shop.PurchaseBus();
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void Coins_short_of_the_price_open_the_short_panel_and_change_nothing()
    {
        // One coin below the price, the nearest balance that must fail.
        Preferences.SetInt(PrefKeys.Coins, 499);
        _VehicleSelection shop = Shop(0, 500);
        shop.Arrows(1);

        shop.UnlockBus();

        Assert.Equal([false, true, false], shop.cashPanels.Select(p => p!.ActiveSelf));
        Assert.Equal(499, Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.UnlockBus(1)));
    }

    [Fact]
    public void A_free_bus_not_yet_owned_shows_free_and_the_lock_and_costs_nothing()
    {
        Preferences.SetInt(PrefKeys.Coins, 30);
        // The second bus is free as well, but unlike the first it is not given to the player on
        // opening, so a price of 0 must not count as owned.
        _VehicleSelection shop = Shop(0, 0);
        shop.Arrows(1);
        Assert.Equal("Price: FREE", shop.busPrice!.Text);
        Assert.True(shop.lockandNext[0]!.ActiveSelf);

        shop.UnlockBus();
        // A free bus goes through the same confirm panel as a paid one.
        Assert.True(shop.cashPanels[2]!.ActiveSelf);
        shop.PurchaseBus();
        Assert.Equal(30, Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Bus));
    }

    /// <summary>
    /// The left arrow's state comes first, then the right one's.
    /// </summary>
    private static bool[] Arrows(_VehicleSelection shop) => shop.leftRightButtons.Select(b => b!.Interactable).ToArray();

    /// <summary>
    /// Builds a shop with one bus per price, in the order given. Preferences that a test relies on
    /// must be set before this call, since the shop reads them as it opens.
    /// </summary>
    private static _VehicleSelection Shop(params int[] prices)
    {
        // Starts switched off, so an object found active was turned on by the shop.
        static SceneObject Hidden(string name)
        {
            var obj = new SceneObject(name);
            obj.SetActive(false);
            return obj;
        }

        // Speed rises with the index, so bus 2 has 0.5, while the other two ratings are the same
        // for all.
        Bus[] busses = prices.Select((price, i) => new Bus { Name = $"Bus {i}", bus = Hidden($"Bus {i}"), busPrice = price, speed = 0.3f + (0.1f * i), acceleration = 0.5f, handling = 0.7f }).ToArray();
        return AdsWorld.Add<_VehicleSelection>("Shop", s =>
        {
            s.totalCash = new SceneObject("Cash").AddComponent<Label>();
            s.busPrice = new SceneObject("Price").AddComponent<Label>();
            s.speed = new SceneObject("Speed").AddComponent<Image>();
            s.acceleration = new SceneObject("Acceleration").AddComponent<Image>();
            s.handling = new SceneObject("Handling").AddComponent<Image>();
            s.lockandNext = [Hidden("Lock"), Hidden("Next")];
            s.allBusses = busses;
            s.leftRightButtons = [new SceneObject("Previous").AddComponent<Button>(), new SceneObject("Following").AddComponent<Button>()];
            // The order matters: the tests expect index 1 when coins are short and index 2 to
            // confirm a purchase.
            s.cashPanels = [Hidden("Unused"), Hidden("Short"), Hidden("Confirm")];
        });
    }
}
