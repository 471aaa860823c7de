namespace Courtside.Game.Autoplay;

/// <summary>The device the bot plays through: the pointer (a mouse or a finger), the keyboard or a gamepad.</summary>
public enum BotInput { Pointer, Keys, Pad }
