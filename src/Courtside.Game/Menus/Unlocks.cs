using Courtside.Game.Store;

namespace Courtside.Game.Menus;

/// <summary>
/// Ownership of levels and characters, and the unlock-everything operations the menus share. Character 0 is
/// always owned; character i (1 to 5) is owned when "Unlocked" + i holds exactly 1.
/// </summary>
public static class Unlocks
{
    public const int LevelCount = 10;
    public const int LastLevel = LevelCount - 1;
    public const int CharacterCount = 6;
    public const int LastCharacter = CharacterCount - 1;

    public static bool IsOwned(int character) =>
        character <= 0 || ProgressStore.ReadInt(Keys.Unlocked(character)) == 1;

    public static void AllLevels() => ProgressStore.WriteInt(Keys.UnlockedLevels, LastLevel);

    /// <summary>1 under "Unlocked1" to "Unlocked5": the value the ownership test counts.</summary>
    public static void AllCharacters()
    {
        for (var i = 1; i <= LastCharacter; i++) ProgressStore.WriteInt(Keys.Unlocked(i), 1);
    }
}
