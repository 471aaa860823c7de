/*
 * Gives game components static access to the engine current on the calling thread. The engine is
 * looked up again at each call, so engines running side by side on different threads each answer
 * their own callers, and a lookup on a thread without one throws InvalidOperationException.
 * PlayerInput adds a rule of its own: while input is blocked for the game, buttons, touches, keys
 * and actions read as idle. Objects.Remove and Objects.Copy work on their arguments and never look
 * up the engine.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Input;
using Courtside.Platform.Mathematics;
using Courtside.Platform.Services;

namespace Courtside.Platform;

// Static doors to the current engine, so game components read plainly: Time.deltaTime,
// Scenes.Load(1), Rand.Range(0, 2). Each one forwards to Engine.Current and holds no state.

public static class Time
{
    /// <summary>
    /// The step Engine.Step also hands to physics, animation and particles; the audio tick gets
    /// unscaledDeltaTime instead.
    /// </summary>
    public static float deltaTime => Engine.Current.Clock.deltaTime;
    public static float unscaledDeltaTime => Engine.Current.Clock.unscaledDeltaTime;
    public static float time => Engine.Current.Clock.time;
    public static float realtimeSinceStartup => Engine.Current.Clock.realtimeSinceStartup;
    public static int frameCount => Engine.Current.Clock.FrameCount;

    /// <summary>
    /// At zero or below, Engine.RunFor stops after the frame it is on, since its scaled target
    /// could not be reached.
    /// </summary>
    public static float timeScale
    {
        get => Engine.Current.Clock.timeScale;
        set => Engine.Current.Clock.timeScale = value;
    }
}

/// <summary>
/// Engine.Step applies a pending load late in the frame, after updates and removals; Engine.Boot is
/// the path that loads at once.
/// </summary>
public static class SceneLoader
{
    public static void Load(int buildIndex) => Engine.Current.Scenes.Load(buildIndex);
    public static void Load(string name) => Engine.Current.Scenes.Load(name);
    public static int activeBuildIndex => Engine.Current.Scenes.activeBuildIndex;
    public static string activeSceneName => Engine.Current.Scenes.activeSceneName;
}

public static class Objects
{
    /// <summary>
    /// The class constraint admits interfaces too, so a search can go by what an object can do.
    /// </summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class =>
        Engine.Current.World.FindFirst<T>(includeInactive);
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class =>
        Engine.Current.World.FindAll<T>(includeInactive);
    /// <summary>
    /// Takes the caller's list, so one list can serve repeated searches.
    /// </summary>
    public static void FindAll<T>(List<T> into, bool includeInactive = false) where T : class =>
        Engine.Current.World.FindAll(into, includeInactive);
    public static SceneObject? FindByName(string name) => Engine.Current.World.FindByName(name);
    /// <summary>
    /// A null target is ignored. Engine.Step applies removals after the late updates, before a
    /// pending scene load.
    /// </summary>
    public static void Remove(SceneObject? target) => target?.Remove();
    public static SceneObject Copy(ObjectTemplate template, Vector3 position) => template.Copy(position);
    public static SceneObject Copy(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        template.Copy(position, rotation);
}

public static class Rand
{
    /// <summary>
    /// The upper bound is left out: Range(0, 2) gives 0 or 1. Whole-number arguments choose this
    /// overload; a float among them, as in Range(0, 2f), chooses the one that includes its maximum.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        Engine.Current.Random.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) =>
        Engine.Current.Random.Range(minInclusive, maxInclusive);
    public static float value => Engine.Current.Random.value;
}

public static class PlayerInput
{
    /// <summary>
    /// Checked on every read, so a block that starts in mid-frame counts from the next read on.
    /// </summary>
    private static InputState Open => Engine.Current.Input is { BlockedForGame: false } i ? i : Idle;
    /// <summary>
    /// Shared by the engines of all threads and never stepped, so nothing may write to it.
    /// </summary>
    private static readonly InputState Idle = new();

    /// <summary>
    /// Read from the real input even while blocked, as are the press and release positions; a
    /// position alone does not show that the game may react.
    /// </summary>
    public static Vector2 pointerPosition => Engine.Current.Input.pointerPosition;
    public static bool pointerDown => Open.pointerDown;
    public static bool pointerHeld => Open.pointerHeld;
    public static bool pointerUp => Open.pointerUp;
    public static Vector2 pointerDownPosition => Engine.Current.Input.pointerDownPosition;
    public static Vector2 pointerUpPosition => Engine.Current.Input.pointerUpPosition;
    /// <summary>This frame's press landed on a button or slider of the screen.</summary>
    public static bool pressTakenByUi => Engine.Current.Ui.PressTaken;
    public static int touchCount => Open.touchCount;
    public static TouchPhase firstTouchPhase => Open.firstTouchPhase;
    /// <summary>
    /// A fixed key (a developer aid) went down this frame; everything a player may remap is an action.
    /// </summary>
    public static bool GetKeyDown(Key key) => Open.KeyDown(key);

    /// <summary>
    /// Null means blocked, not that there is no engine: that case throws. The queries below turn
    /// null into false or 0.
    /// </summary>
    private static ActionMap? Actions => Engine.Current is { Input.BlockedForGame: false } e ? e.Actions : null;

    /// <summary>
    /// Asking about an action the map does not know adds it with its default controls, which throws
    /// if they clash with existing bindings. Nothing is added while blocked or suspended.
    /// </summary>
    public static bool Pressed(InputAction action) => Actions?.Pressed(action) ?? false;
    public static bool Held(InputAction action) => Actions?.Held(action) ?? false;
    /// <summary>
    /// A release that falls in a blocked frame reads as false here, so a hold ended only by this
    /// can miss it.
    /// </summary>
    public static bool Released(InputAction action) => Actions?.Released(action) ?? false;
    /// <summary>
    /// Leans up to the 0.2 dead zone give 0 and the rest is stretched to reach 1: a lean of 0.6
    /// gives (0.6 - 0.2) / 0.8 = 0.5.
    /// </summary>
    public static float Stick(InputAction action) => Actions?.Stick(action) ?? 0f;

    /// <summary>The device the player used last, for hints in its words.</summary>
    public static InputDevice device => Engine.Current.Input.lastDevice;
}

public static class Resources
{
    /// <summary>
    /// Looks in the current engine's own registry; engines do not share one.
    /// </summary>
    public static T? Load<T>(string path) where T : class => Engine.Current.Assets.Load<T>(path);
}

public static class App
{
    public static LinkRequest OpenUrl(string address) => Engine.Current.App.OpenUrl(address);
    public static void CopyText(string text) => Engine.Current.App.CopyText(text);
    public static void Quit() => Engine.Current.App.Quit();
    public static string version => Engine.Current.App.version;
    /// <summary>Nothing is drawn (a headless run): what is only ever looked at need not be worked out.</summary>
    public static bool unseen => Engine.Current.Options.Unseen;
    public static string persistentDataPath => Engine.Current.App.persistentDataPath;
    /// <summary>The data folder, read and (while the run holds it) written; none in memory.</summary>
    public static Courtside.Platform.Storage.DataFolder? dataFolder => Engine.Current.App.dataFolder;
    /// <summary>Why this run keeps nothing, in a few words; null when it saves.</summary>
    public static string? notSavingBecause => Engine.Current.App.notSavingBecause;
    public static bool internetReachable => Engine.Current.App.internetReachable;

    public static int targetFrameRate
    {
        get => Engine.Current.App.targetFrameRate;
        set => Engine.Current.App.targetFrameRate = value;
    }

    public static bool fullScreen
    {
        get => Engine.Current.App.fullScreen;
        set => Engine.Current.App.fullScreen = value;
    }

    public static int sleepTimeout
    {
        get => Engine.Current.App.sleepTimeout;
        set => Engine.Current.App.sleepTimeout = value;
    }

    /// <summary>
    /// Subscribes to the engine current at that moment, so a handler must be removed while the same
    /// engine is current.
    /// </summary>
    public static event Action? lowMemory
    {
        add => Engine.Current.App.lowMemory += value;
        remove => Engine.Current.App.lowMemory -= value;
    }

    public static void UnloadUnusedAssets() => Engine.Current.App.UnloadUnusedAssets();
}

/// <summary>
/// If opening the data folder reported a problem, no log file is opened and the console takes every
/// line.
/// </summary>
public static class Log
{
    public static void Info(string text) => Engine.Current.Log.Info(text);
    public static void Warning(string text) => Engine.Current.Log.Warning(text);
    public static void Error(string text) => Engine.Current.Log.Error(text);
}

public static class RenderSettings
{
    public static Rgba fogColor
    {
        get => Engine.Current.SceneSettings.fogColor;
        set => Engine.Current.SceneSettings.fogColor = value;
    }

    public static float fogDensity
    {
        get => Engine.Current.SceneSettings.fogDensity;
        set => Engine.Current.SceneSettings.fogDensity = value;
    }

    public static Rgba ambientColor
    {
        get => Engine.Current.SceneSettings.ambientColor;
        set => Engine.Current.SceneSettings.ambientColor = value;
    }
}
