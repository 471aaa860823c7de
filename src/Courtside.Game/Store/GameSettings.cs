using Courtside.Platform.Audio;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Store;

/// <summary>
/// The settings a player keeps, read the same way by every screen: the menu volume and the match's sound
/// switch make one master volume, the swipe sensitivity of the match, the full-screen window and the graphics quality.
/// </summary>
public static class GameSettings
{
    public const float DefaultSoundVolume = 1f;

    // Half to twice the tuned sensitivity: past these a swipe either cannot reach the side lines or flicks wide.
    public const float SwipeSensitivityMin = MatchTuning.SwipeSensitivity * 0.5f;
    public const float SwipeSensitivityMax = MatchTuning.SwipeSensitivity * 2f;

    /// <summary>The menu volume: "soundVolume", or 1 before any menu has stored it.</summary>
    public static float SoundVolume =>
        ProgressStore.Contains(Keys.SoundVolume) ? Sanitise(ProgressStore.ReadFloat(Keys.SoundVolume), 0f, 1f, DefaultSoundVolume) : DefaultSoundVolume;

    /// <summary>The match's sound switch: "Audio" 0 means on.</summary>
    public static bool MatchSoundOn => ProgressStore.ReadInt(Keys.Audio) == 0;

    /// <summary>What the master volume must be: the menu volume, silenced while the match's sound switch is off.</summary>
    public static float MasterVolume => SoundVolume * (MatchSoundOn ? 1f : 0f);

    /// <summary>One owner for the master volume: the menu and the match's sound switch both come here.</summary>
    public static void ApplyMasterVolume(AudioMixer audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        audio.masterVolume = MasterVolume;
    }

    /// <summary>The stored swipe sensitivity, the tuned one when nothing (or nonsense) is stored.</summary>
    public static float SwipeSensitivity =>
        ProgressStore.Contains(Keys.SwipeSensitivity)
            ? Sanitise(ProgressStore.ReadFloat(Keys.SwipeSensitivity), SwipeSensitivityMin, SwipeSensitivityMax, MatchTuning.SwipeSensitivity)
            : MatchTuning.SwipeSensitivity;

    public static void SetSwipeSensitivity(float value) =>
        ProgressStore.WriteFloat(Keys.SwipeSensitivity, Sanitise(value, SwipeSensitivityMin, SwipeSensitivityMax, MatchTuning.SwipeSensitivity));

    /// <summary>Mirrors the stored full-screen choice into the app and keeps every later change, F11's too.</summary>
    public static void InstallFullScreen(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.App.fullScreen = engine.Store.ReadInt(Keys.FullScreen) == 1;
        engine.App.fullScreenChanged += on => engine.Store.WriteInt(Keys.FullScreen, on ? 1 : 0);
    }

    /// <summary>The stored graphics quality; Auto when nothing, or nothing we know, is stored.</summary>
    public static GraphicsQuality StoredQuality(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var stored = engine.Store.ReadInt(Keys.GraphicsQuality);
        return stored is >= (int)GraphicsQuality.Auto and <= (int)GraphicsQuality.High ? (GraphicsQuality)stored : GraphicsQuality.Auto;
    }

    /// <summary>Mirrors the stored quality into the app; a host that was told otherwise for one run sets its own after this.</summary>
    public static void InstallQuality(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.App.graphicsQuality = StoredQuality(engine);
    }

    /// <summary>The player's choice: kept, and drawn from the next frame on.</summary>
    public static void SetQuality(Engine engine, GraphicsQuality quality)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!Enum.IsDefined(quality)) quality = GraphicsQuality.Auto;
        engine.Store.WriteInt(Keys.GraphicsQuality, (int)quality);
        engine.App.graphicsQuality = quality;
    }

    // A hand-edited file may hold anything; a NaN must not reach the mixer or the aim.
    private static float Sanitise(float v, float min, float max, float fallback) =>
        float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
