namespace Courtside.Game.Menus;

/// <summary>A character of the shop: the name shown under it and its price in coins.</summary>
public sealed record Character(string name, int price);
