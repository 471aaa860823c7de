/*
 * Checks the car shop's selection, buying and money keys on a ShopRig. A test that needs a certain
 * state writes a save first and then calls Open(), because the shop takes its state from the save
 * when it opens. After acting, it compares the live objects with the save read back, since paging,
 * buying and the money keys must all be stored at once. The shop has four cars, indexed 0 to 3.
 */
using Courtside.Game.Store;
using Courtside.Platform.Input;

namespace Courtside.Game.Tests.Store;

public sealed class CarSelectionTests
{
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "500$")]
    [InlineData(2, "1200$")]
    [InlineData(3, "2500$")]
    public void FirstRunOwnsOnlyTheFirstCar(int car, string? price)
    {
        using var rig = new ShopRig().Open();

        // A first run starts at car 0, so paging forward car times reaches the car under test.
        for (var i = 0; i < car; i++) rig.selection.ChangeCar(1);

        Assert.Equal(car, rig.ShownCar);
        // A null price marks an owned car: it shows the play button and hides the buy button. A
        // car with a price does the opposite.
        Assert.Equal(price is null, rig.play.sceneObject.activeSelf);
        Assert.Equal(price is not null, rig.buy.sceneObject.activeSelf);
        if (price is not null) Assert.Equal(price, rig.price.text);
    }

    [Theory]
    [InlineData(3, 1, 0)]
    [InlineData(0, -1, 3)]
    [InlineData(1, 1, 2)]
    [InlineData(2, -1, 1)]
    public void ChangeCarWrapsAroundAndSavesAtOnce(int start, int change, int expected)
    {
        using var rig = new ShopRig();
        rig.WriteSave(new PlayerData { currentCar = start, money = 250, carsUnlocked = null });
        rig.Open();
        Assert.Equal(start, rig.ShownCar);

        rig.selection.ChangeCar(change);

        Assert.Equal(expected, rig.selection.currentCar);
        Assert.Equal(expected, rig.ShownCar);
        var stored = rig.ReadSave();
        // Car 3 plus 1 wraps to 0, and car 0 minus 1 wraps to 3. The stored money must come
        // through the save unchanged.
        Assert.Equal(expected, stored.currentCar);
        Assert.Equal(250, stored.money);
    }

    [Fact]
    public void BuyingNeedsTheMoneyAndOwnsTheCar()
    {
        using var rig = new ShopRig();
        rig.WriteSave(new PlayerData { currentCar = 1, money = 400, carsUnlocked = null });
        rig.Open();
        Assert.Equal("500$", rig.price.text);
        Assert.False(rig.buy.interactable);

        // The button is not interactable at 400 against a price of 500, so this click must take
        // nothing.
        rig.Click(rig.buy);
        Assert.Equal(400, rig.save.money);

        rig.engine.Input.PressKey(Key.E);
        rig.Step();
        Assert.Equal(500, rig.save.money);
        // The button is checked one frame after the money has changed, which gives the shop time
        // to enable it.
        rig.Step();
        Assert.True(rig.buy.interactable);

        rig.Click(rig.buy);

        Assert.Equal(0, rig.save.money);
        Assert.True(rig.save.carsUnlocked[1]);
        Assert.True(rig.play.sceneObject.activeSelf);
        Assert.False(rig.buy.sceneObject.activeSelf);
        var stored = rig.ReadSave();
        Assert.Equal(0, stored.money);
        // The saved array has six entries although the shop shows four cars; only index 1 has
        // changed.
        Assert.Equal(new[] { true, true, false, false, false, false }, stored.carsUnlocked);
    }

    [Theory]
    [InlineData(400, "", 400)]
    [InlineData(400, "E", 500)]
    [InlineData(400, "F", 300)]
    [InlineData(400, "EF", 500)]
    [InlineData(0, "F", -100)]
    public void MoneyKeysChangeAndSaveTheMoney(int start, string keys, int expected)
    {
        using var rig = new ShopRig();
        rig.WriteSave(new PlayerData { currentCar = 0, money = start, carsUnlocked = null });
        rig.Open();

        // All keys go down before the step, so they meet in the same frame. E adds 100 and F takes
        // 100, but both together give 500 from 400: E wins and they do not cancel out. F at 0 goes
        // to -100, so there is no floor.
        foreach (var key in keys) rig.engine.Input.PressKey(key == 'E' ? Key.E : Key.F);
        rig.Step(2);

        Assert.Equal(expected, rig.save.money);
        Assert.Equal(expected, rig.ReadSave().money);
        Assert.Equal(expected + "$", rig.money.text);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void SavedCarOutsideTheShopShowsTheFirstCar(int saved)
    {
        using var rig = new ShopRig();
        rig.WriteSave(new PlayerData { currentCar = saved, money = 0, carsUnlocked = null });
        rig.Open();

        Assert.Equal(0, rig.ShownCar);
        Assert.True(rig.play.sceneObject.activeSelf);
    }

    [Fact]
    public void BuyingPastAShortSaveArrayStillOwnsTheCar()
    {
        using var rig = new ShopRig();
        // The array has one entry while the car being bought is at index 3, so buying has to
        // lengthen it. The gap is filled with false, giving [true, false, false, true], and 3000 -
        // 2500 leaves 500.
        rig.WriteSave(new PlayerData { currentCar = 3, money = 3000, carsUnlocked = [true] });
        rig.Open();
        Assert.Equal("2500$", rig.price.text);

        rig.Click(rig.buy);

        Assert.Equal(500, rig.save.money);
        Assert.Equal(new[] { true, false, false, true }, rig.ReadSave().carsUnlocked);
        Assert.True(rig.play.sceneObject.activeSelf);
    }
}
