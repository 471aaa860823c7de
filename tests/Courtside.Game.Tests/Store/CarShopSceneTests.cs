/*
 * Boots the real car shop scene through GameSetup instead of a ShopRig, so the scene's own
 * objects, prices and buttons are tested together. The first test looks objects up by type or
 * name, pages with the arrow buttons and checks the first-run state. The second leaves the scene
 * with Escape. Both let the engine run for a while after Boot so that the scene is up before they
 * touch it.
 */
using Courtside.Game.Scenes;
using Courtside.Game.Store;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Input;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Store;

public sealed class CarShopSceneTests
{
    [Fact]
    public void CarShopOpensOnTheFirstCarAndPagesWithItsArrows()
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        GameSetup.Install(engine);
        engine.Boot(SceneNames.CarShop);
        engine.RunFor(1f);

        var selection = Objects.FindFirst<CarSelection>()!;
        // The cars are the direct children of the selection's node, and child order is the car
        // index used for prices and paging.
        var cars = Enumerable.Range(0, selection.node.childCount).Select(selection.node.GetChild).ToList();
        Assert.True(cars.Count >= 4);
        Assert.Equal(cars.Count, selection.carPrices.Length);
        // Body, cabin, four wheels and lights at the least.
        Assert.All(cars, car => Assert.True(car.sceneObject.GetComponent<MeshRenderer>()!.parts.Count >= 8,
            car.sceneObject.name));
        // Only the first car is active, however many the scene holds.
        Assert.Equal([true, .. Enumerable.Repeat(false, cars.Count - 1)], cars.Select(c => c.sceneObject.activeSelf));
        Assert.True(selection.play.sceneObject.activeSelf);
        Assert.False(selection.buy.sceneObject.activeSelf);
        Assert.Equal("0$", Objects.FindFirst<MoneyCounter>()!.txt!.text);
        // Opening the shop is enough to write a save; nothing has been bought or paged yet.
        Assert.True(SaveManager.instance.Exists());

        ShopRig.Click(engine, Objects.FindByName("Next car")!.GetComponent<Button>()!);
        Assert.Equal(1, selection.currentCar);
        Assert.True(selection.buy.sceneObject.activeSelf);
        Assert.Equal(selection.carPrices[1] + "$", selection.priceText.text);

        ShopRig.Click(engine, Objects.FindByName("Previous car")!.GetComponent<Button>()!);
        // Two clicks back from car 1 go to 0 and then wrap to the last car.
        ShopRig.Click(engine, Objects.FindByName("Previous car")!.GetComponent<Button>()!);
        Assert.Equal(cars.Count - 1, selection.currentCar);
        Assert.True(cars[^1].sceneObject.activeSelf);
    }

    [Fact]
    public void EscapeLeavesTheCarShopForTheMainMenu()
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true, Seed = 1 });
        GameSetup.Install(engine);
        engine.Boot(SceneNames.CarShop);
        engine.RunFor(0.5f);
        Finger.Key(engine, Key.Escape);
        // The scene change is not checked straight after the key; the wait gives it time to take
        // effect.
        Finger.Wait(engine, 2);
        Assert.Equal(SceneNames.MainMenu, engine.Scenes.activeSceneName);
    }
}
