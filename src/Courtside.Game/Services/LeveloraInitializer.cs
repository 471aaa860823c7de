using System.Globalization;
using Courtside.Clients;

namespace Courtside.Game.Services;

/// <summary>
/// The level-analytics wrapper: the start, completion and failure of a level as progression events named
/// "level_" + number. The start-up scene's one is kept across scene loads and the first one wins, so every later
/// scene reaches the same wrapper through <see cref="instance"/>.
/// </summary>
public sealed class LeveloraInitializer : Component
{
    public const int StatusStart = 1, StatusComplete = 2, StatusFail = 3;

    public static LeveloraInitializer? instance => Single<LeveloraInitializer>.Instance;

    protected override void OnCreate() => Single<LeveloraInitializer>.KeepFirst(this);

    protected override void Start() => engine.Clients.LevelAnalytics.Initialize();

    /// <summary>The level last started: the one whose end the results scene reports.</summary>
    public int levelInPlay { get; private set; }

    public void StartLevel(int levelNo)
    {
        levelInPlay = levelNo;
        Send(StatusStart, levelNo);
    }

    public void CompleteLevel(int levelNo) => Send(StatusComplete, levelNo);
    public void FailLevel(int levelNo) => Send(StatusFail, levelNo);

    private void Send(int status, int levelNo) =>
        engine.Clients.LevelAnalytics.ProgressionEvent(status,
            "level_" + levelNo.ToString(CultureInfo.InvariantCulture));
}
