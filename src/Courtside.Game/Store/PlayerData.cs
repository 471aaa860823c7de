namespace Courtside.Game.Store;

/// <summary>What the car shop's save file holds. Field names are the member names in the file.</summary>
public sealed class PlayerData
{
    public int currentCar;
    public int money;
    public bool[]? carsUnlocked;
}
