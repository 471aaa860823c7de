using Courtside.Platform.Audio;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Store;

/// <summary>
/// The settings a player keeps, read the same way by every screen: the menu volume and the match's sound switch
/// make one master volume, each bus has a volume of its own under it, the swipe sensitivity and the assist of the
/// match, the text size, the high-contrast look, the colour palette, captions, the full-screen window and the graphics
/// quality. Each is
/// declared here once with its key; <see cref="Apply"/> puts them all on a running engine, at set-up, at every
/// scene load and after every change.
/// </summary>
public static class GameSettings
{
    public const float DefaultSoundVolume = 1f;

    // Half to twice the tuned sensitivity: past these a swipe either cannot reach the side lines or flicks wide.
    public const float SwipeSensitivityMin = MatchTuning.SwipeSensitivity * 0.5f;
    public const float SwipeSensitivityMax = MatchTuning.SwipeSensitivity * 2f;

    /// <summary>
    /// The buses a player sets apart, with the key each one's volume is kept under and its caption in the settings.
    /// </summary>
    public static readonly IReadOnlyList<(AudioBus bus, string key, string caption)> Buses =
    [
        (SoundBuses.Music, Keys.MusicVolume, "Music"),
        (SoundBuses.Effects, Keys.EffectsVolume, "Effects"),
        (SoundBuses.Crowd, Keys.CrowdVolume, "Crowd"),
    ];

    public static readonly Choice TextSize = new(Keys.TextSize, "NORMAL", "LARGE", "LARGEST");

    /// <summary>How much larger each text size draws body text (headings grow less; see the UI's text scale).</summary>
    public static readonly IReadOnlyList<float> TextScales = [1f, 1.25f, 1.5f];

    public static readonly Choice HighContrast = new(Keys.HighContrast, "OFF", "ON");
    public static readonly Choice Palette = new(Keys.ColorPalette, "OFF", "ON");
    public static readonly Choice Captions = new(Keys.Captions, "OFF", "ON");
    public static readonly Choice Assist = new(Keys.Assist, "OFF", "LIGHT", "STRONG");

    /// <summary>The menu volume: "soundVolume", or 1 before any menu has stored it.</summary>
    public static float SoundVolume =>
        ProgressStore.Contains(Keys.SoundVolume)
            ? Sanitise(ProgressStore.ReadFloat(Keys.SoundVolume), 0f, 1f, DefaultSoundVolume)
            : DefaultSoundVolume;

    /// <summary>The match's sound switch: "Audio" 0 means on.</summary>
    public static bool MatchSoundOn => ProgressStore.ReadInt(Keys.Audio) == 0;

    /// <summary>
    /// What the master volume must be: the menu volume, silenced while the match's sound switch is off.
    /// </summary>
    public static float MasterVolume => SoundVolume * (MatchSoundOn ? 1f : 0f);

    /// <summary>
    /// One owner for the volumes: the menu, the bus sliders and the match's sound switch all come here.
    /// </summary>
    public static void ApplyVolumes(AudioMixer audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        audio.masterVolume = MasterVolume;
        foreach (var (bus, _, _) in Buses) audio.SetBusVolume(bus, Volume(bus));
    }

    /// <summary>A bus's stored volume, full before the player has set it.</summary>
    public static float Volume(AudioBus bus)
    {
        var key = KeyOf(bus);
        return ProgressStore.Contains(key) ? Sanitise(ProgressStore.ReadFloat(key), 0f, 1f, 1f) : 1f;
    }

    public static void SetVolume(AudioBus bus, float volume, AudioMixer audio)
    {
        ProgressStore.WriteFloat(KeyOf(bus), Sanitise(volume, 0f, 1f, 1f));
        ApplyVolumes(audio);
    }

    private static string KeyOf(AudioBus bus)
    {
        foreach (var (b, key, _) in Buses)
            if (b == bus) return key;
        throw new ArgumentException($"The bus \"{bus.name}\" has no volume of its own.", nameof(bus));
    }

    /// <summary>The stored swipe sensitivity, the tuned one when nothing (or nonsense) is stored.</summary>
    public static float SwipeSensitivity =>
        ProgressStore.Contains(Keys.SwipeSensitivity)
            ? Sanitise(ProgressStore.ReadFloat(Keys.SwipeSensitivity), SwipeSensitivityMin, SwipeSensitivityMax,
                MatchTuning.SwipeSensitivity)
            : MatchTuning.SwipeSensitivity;

    /// <summary>Keeps the player's sensitivity; a match under way takes it at once.</summary>
    public static void SetSwipeSensitivity(Engine engine, float value)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Store.WriteFloat(Keys.SwipeSensitivity,
            Sanitise(value, SwipeSensitivityMin, SwipeSensitivityMax, MatchTuning.SwipeSensitivity));
        SettingsChanges.Of(engine)?.Raise();
    }

    /// <summary>
    /// Every setting onto the engine (volumes, the text scale and the look its renderer reads), and a word to what is
    /// on screen that something may have changed.
    /// </summary>
    public static void Apply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ApplyVolumes(engine.Audio);
        engine.Ui.textScale = TextScales[TextSize.Of(engine)];
        engine.Ui.highContrast = HighContrast.On(engine);
        SettingsChanges.Of(engine)?.Raise();
    }

    /// <summary>
    /// Registers the settings with an engine: applied now and at every scene load; the full-screen
    /// choice mirrored into the app.
    /// </summary>
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Add(new SettingsChanges());
        InstallFullScreen(engine);
        engine.SceneLoaded += _ => Apply(engine);
        Apply(engine);
    }

    /// <summary>Mirrors the stored full-screen choice into the app and keeps every later change, F11's too.</summary>
    private static void InstallFullScreen(Engine engine)
    {
        engine.App.fullScreen = engine.Store.ReadInt(Keys.FullScreen) == 1;
        engine.App.fullScreenChanged += on => engine.Store.WriteInt(Keys.FullScreen, on ? 1 : 0);
    }

    /// <summary>The stored graphics quality; Auto when nothing, or nothing we know, is stored.</summary>
    public static GraphicsQuality StoredQuality(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var stored = engine.Store.ReadInt(Keys.GraphicsQuality);
        return stored is >= (int)GraphicsQuality.Auto and <= (int)GraphicsQuality.High
            ? (GraphicsQuality)stored
            : GraphicsQuality.Auto;
    }

    /// <summary>
    /// Mirrors the stored quality into the app; a host that was told otherwise for one run sets its own after this.
    /// </summary>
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
