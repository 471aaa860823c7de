namespace Courtside.Game.Services;

/// <summary>
/// The level-analytics wrapper, reachable from every scene through <see cref="instance"/>. Until the
/// analytics client is wired in, it records the progression events in the log so runs can be checked.
/// </summary>
public sealed class LeveloraInitializer : Component
{
    public static LeveloraInitializer? instance => Single<LeveloraInitializer>.Instance;

    protected override void OnCreate() => Single<LeveloraInitializer>.KeepLast(this);

    public void StartLevel(int level) => Log.Info($"level_{level} started");
    public void CompleteLevel(int level) => Log.Info($"level_{level} completed");
    public void FailLevel(int level) => Log.Info($"level_{level} failed");
}
