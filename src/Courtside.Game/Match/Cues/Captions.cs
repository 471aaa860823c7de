using Courtside.Game.Store;
using Courtside.Platform.Audio;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// Short captions for what is heard in a match (the hit, the bounce, the net, the crowd), for a player who cannot
/// hear them, while the Captions setting is on: each sound whose clip carries a caption puts it on the newest line,
/// the older lines move up, and each line goes after <see cref="Seconds"/> of real time. A sound heard again while
/// its line is up keeps that line up rather than filling the others.
/// </summary>
public sealed class Captions : Component
{
    public const float Seconds = 1.8f;

    /// <summary>
    /// The lines, top first; each label sits on a plate, its scene object, shown only while it says something.
    /// </summary>
    public List<Label> lines = [];

    private readonly List<float> left = [];
    private Action<AudioSource, AudioClip>? heard;

    /// <summary>What the lines say now, top first, empty ones left out.</summary>
    public IEnumerable<string> Shown => lines.Where(IsUp).Select(l => l.text);

    protected override void OnEnable()
    {
        heard ??= Heard;
        engine.Audio.ClipStarted += heard;
    }

    protected override void OnDisable()
    {
        if (heard is not null) engine.Audio.ClipStarted -= heard;
    }

    private void Heard(AudioSource source, AudioClip clip)
    {
        if (clip.caption is not { } caption || !GameSettings.Captions.On(engine)) return;
        while (left.Count < lines.Count) left.Add(0f);
        for (var i = 0; i < lines.Count; i++)
        {
            if (!IsUp(lines[i]) || lines[i].text != caption) continue;
            left[i] = Seconds;
            return;
        }
        // Each line takes the one below it; the newest goes at the bottom.
        for (var i = 0; i < lines.Count - 1; i++)
        {
            lines[i].text = lines[i + 1].text;
            left[i] = left[i + 1];
            Plate(lines[i]).SetActive(IsUp(lines[i + 1]));
        }
        var last = lines.Count - 1;
        lines[last].text = caption;
        left[last] = Seconds;
        Plate(lines[last]).SetActive(true);
    }

    protected override void Update()
    {
        for (var i = 0; i < left.Count && i < lines.Count; i++)
        {
            if (left[i] <= 0f) continue;
            left[i] -= Time.unscaledDeltaTime;
            if (left[i] <= 0f || !GameSettings.Captions.On(engine)) Plate(lines[i]).SetActive(false);
        }
    }

    private static bool IsUp(Label line) => line.node.parent!.sceneObject.activeSelf;

    private static SceneObject Plate(Label line) => line.node.parent!.sceneObject;
}
