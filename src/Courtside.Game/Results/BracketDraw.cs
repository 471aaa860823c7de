using Courtside.Game.Store;

namespace Courtside.Game.Results;

/// <summary>
/// A tournament's bracket as stored: who reached the semi-finals and the final, and the outfit of each
/// of the seven computer entrants (position 0 is the user). Positions 0 to 7 pair up as (0, 1), (2, 3),
/// (4, 5), (6, 7); the winners of the first two pairs meet in the upper semi-final.
/// </summary>
public sealed record BracketDraw(int playerOpponent, int topCharacter, int bottomCharacter, int winner, int[] outfits)
{
    /// <summary>Random outfit numbers of the entrants the user never meets are drawn below this.</summary>
    public const int OutfitRange = 200;

    /// <summary>Position of the other finalist: the top semi-finalist when <see cref="winner"/> is 0.</summary>
    public int finalist => winner != 0 ? bottomCharacter : topCharacter;

    /// <summary>The outfit of a position 1 to 7.</summary>
    public int OutfitOf(int position) => outfits[position - 1];

    /// <summary>True when every position key holds a value its slot can take.</summary>
    public bool InRange =>
        playerOpponent is 2 or 3 && topCharacter is 4 or 5 && bottomCharacter is 6 or 7 && winner is 0 or 1;

    public static BracketDraw Read()
    {
        var outfits = new int[7];
        for (var p = 1; p <= 7; p++) outfits[p - 1] = ProgressStore.ReadInt(Keys.Opponent(p));
        return new BracketDraw(
            ProgressStore.ReadInt(Keys.MiddleLayerPlayerOpponent),
            ProgressStore.ReadInt(Keys.MiddleLayerTopCharacter),
            ProgressStore.ReadInt(Keys.MiddleLayerBottomCharacter),
            ProgressStore.ReadInt(Keys.MiddleLayerWinner),
            outfits);
    }

    /// <summary>This draw with every position key brought into its slot's range, for showing without writing.</summary>
    public BracketDraw Clamped() => this with
    {
        playerOpponent = Math.Clamp(playerOpponent, 2, 3),
        topCharacter = Math.Clamp(topCharacter, 4, 5),
        bottomCharacter = Math.Clamp(bottomCharacter, 6, 7),
        winner = winner != 0 ? 1 : 0,
    };
}
