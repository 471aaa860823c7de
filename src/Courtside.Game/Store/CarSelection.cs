using System.Globalization;
using Courtside.Platform.UI;

namespace Courtside.Game.Store;

/// <summary>
/// The car shop screen. Its node's children are the cars, in car order; only the one shown is active.
/// Paging saves the choice at once, and the buy button is the only check on money: <see cref="BuyCar"/> trusts it.
/// </summary>
public sealed class CarSelection : Component
{
    public Button play = null!;
    public Button buy = null!;
    public Label priceText = null!;
    public int[] carPrices = [];
    public int currentCar { get; private set; }

    protected override void Start()
    {
        currentCar = SaveManager.Required.currentCar;
        // A save from a build with more cars would show nothing and price nothing; start on the first car then.
        if (currentCar < 0 || currentCar >= node.childCount) currentCar = 0;
        SelectCar(currentCar);
    }

    protected override void Update()
    {
        if (buy.sceneObject.activeInHierarchy)
            buy.interactable = SaveManager.Required.money >= carPrices[currentCar];
    }

    /// <summary>
    /// Shows the car <paramref name="change"/> places on; a step past either end lands on the other end.
    /// </summary>
    public void ChangeCar(int change)
    {
        currentCar += change;
        var n = node.childCount;
        if (currentCar > n - 1) currentCar = 0;
        else if (currentCar < 0) currentCar = n - 1;

        var save = SaveManager.Required;
        save.ChooseCar(currentCar);
        save.Save();
        SelectCar(currentCar);
    }

    public void BuyCar()
    {
        var save = SaveManager.Required;
        save.ChangeMoney(-carPrices[currentCar]);
        // A save with fewer entries than the shop has cars must not take the money and keep the car.
        save.Own(currentCar);
        save.Save();
        UpdateUI();
    }

    internal void SelectCar(int index)
    {
        for (var i = 0; i < node.childCount; i++)
            node.GetChild(i).sceneObject.SetActive(i == index);
        UpdateUI();
    }

    internal void UpdateUI()
    {
        var cars = SaveManager.Required.carsUnlocked;
        var owned = currentCar < cars.Length && cars[currentCar];
        play.sceneObject.SetActive(owned);
        buy.sceneObject.SetActive(!owned);
        if (!owned) priceText.text = carPrices[currentCar].ToString(CultureInfo.InvariantCulture) + "$";
    }
}
