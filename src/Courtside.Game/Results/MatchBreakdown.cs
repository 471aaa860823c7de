using System.Globalization;
using Courtside.Game.Match;
using Courtside.Platform.UI;

namespace Courtside.Game.Results;

/// <summary>
/// The results' breakdown of the match just played, from the match's own point list: how the player's points
/// were won (winners, fire balls, the opponent's errors) and lost (into the net, on the player's own side,
/// missed, pressed too early), how its rally shots were timed, and one line on what to practise.
/// </summary>
public sealed class MatchBreakdown : Component
{
    public Label? wonLabel, lostLabel, timingLabel, adviceLabel;
    public SceneObject? card;

    /// <summary>The figures shown, once the component has started; none when no match came before.</summary>
    public Figures? shown { get; private set; }

    protected override void Start()
    {
        var points = GameManager.Instance?.points;
        if (points is null || points.Count == 0)
        {
            card?.SetActive(false);
            return;
        }
        var f = Figures.Of(points);
        shown = f;
        if (wonLabel is not null) wonLabel.text = f.WonLine;
        if (lostLabel is not null) lostLabel.text = f.LostLine;
        if (timingLabel is not null) timingLabel.text = f.TimingLine;
        if (adviceLabel is not null) adviceLabel.text = f.Advice;
    }

    /// <summary>What a match's points add up to.</summary>
    public sealed record Figures(
        int winners, int fireBalls, int opponentErrors,
        int nets, int ownSide, int missed, int tooEarly, TimingCounts timing)
    {
        public int won => winners + fireBalls + opponentErrors;
        public int lost => nets + ownSide + missed + tooEarly;

        public static Figures Of(IReadOnlyList<PointRecord> points)
        {
            ArgumentNullException.ThrowIfNull(points);
            int winners = 0, fire = 0, errors = 0, nets = 0, own = 0, missed = 0, early = 0;
            var timing = default(TimingCounts);
            foreach (var p in points)
            {
                timing += p.timings;
                if (p.playerWon)
                {
                    if (p.ending == PointRecord.FireBallLanding) fire++;
                    else if (p.ending == PointRecord.Net) errors++;
                    else winners++;
                    continue;
                }
                switch (p.ending)
                {
                    case PointRecord.Net: nets++; break;
                    case PointRecord.WrongSide: own++; break;
                    default:
                        if (p.miss == ShotMiss.TooEarly) early++;
                        else missed++;
                        break;
                }
            }
            return new Figures(winners, fire, errors, nets, own, missed, early, timing);
        }

        private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

        // "1 winner", "2 winners": the lines are read, not parsed.
        private static string N(int n, string one, string many) => N(n) + " " + (n == 1 ? one : many);

        public string WonLine => $"Won {N(won)}: {N(winners, "winner", "winners")}, "
            + $"{N(fireBalls, "fire ball", "fire balls")}, {N(opponentErrors, "rival error", "rival errors")}";

        public string LostLine =>
            $"Lost {N(lost)}: {N(nets)} net, {N(ownSide)} own side, {N(missed)} missed, {N(tooEarly)} too early";

        public string TimingLine => timing.shots == 0
            ? "Timing: no rally shots"
            : $"Timing: {N(timing.perfect)} perfect, {N(timing.good)} good, {N(timing.early)} early, {N(timing.late)} "
                + "late";

        /// <summary>What cost the most, as a thing to practise.</summary>
        public string Advice
        {
            get
            {
                var off = timing.early + timing.late;
                if (timing.shots > 0 && off * 3 >= timing.shots)
                {
                    return timing.early >= timing.late
                        ? "Practise: wait a moment, hit as the ball reaches you"
                        : "Practise: hit sooner, before the ball passes you";
                }
                if (tooEarly + missed > nets + ownSide) return "Practise: press while the ring shows";
                if (nets + ownSide > 0) return "Practise: go wide only on well-timed balls";
                return lost == 0 ? "A perfect match!" : "Practise: aim away from your rival";
            }
        }
    }
}
