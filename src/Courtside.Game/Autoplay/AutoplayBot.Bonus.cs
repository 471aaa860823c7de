namespace Courtside.Game.Autoplay;

// The bonus round pays for every ball the opponent returns, so there the bot plays to the opponent,
// never away from it.
public sealed partial class AutoplayBot
{
    /// <summary>How far beside the opponent the bot aims in a bonus round; well inside its reach.</summary>
    public const float BonusAimSpread = 0.5f;

    private float BonusAim(float opponentX) => opponentX + dice.Range(-BonusAimSpread, BonusAimSpread);
}
