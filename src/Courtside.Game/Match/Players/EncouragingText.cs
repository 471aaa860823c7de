using System.Collections;
using Courtside.Platform.Animation;
using Courtside.Platform.Routines;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// Rates a serve by the power bar's fill with a short phrase. <see cref="states"/> run in ascending order of
/// <c>min</c>; a fill at or below the first <c>min</c> earns nothing. Two texts within <see cref="duration"/>
/// overlap, and the first one's end takes the second down early: that is how the game has always behaved.
/// </summary>
public sealed class EncouragingText : Component
{
    public List<TextState> states = new();
    public Animator anim = null!;
    public Label label = null!;
    public float duration;

    public void ShowText(float fillAmount)
    {
        TextState? chosen = null;
        for (var i = 0; i < states.Count; i++)
        {
            var last = i == states.Count - 1;
            if (states[i].min < fillAmount && (last || fillAmount <= states[i + 1].min)) chosen = states[i];
        }
        if (chosen is null) return;
        (shows ??= new(this, Show)).Start(chosen);
    }

    // A serve shows one: the routines sleep between runs rather than being made anew each time.
    private RoutinePool<TextState>? shows;

    private IEnumerator Show(RoutineRun<TextState> run)
    {
        while (true)
        {
            yield return Routine.Sleep;
            var state = run.args;
            label.color = state.color;
            label.text = state.texts[Rand.Range(0, state.texts.Count)];
            anim.SetBool("Show", true);
            yield return WaitSeconds.For(duration);
            anim.SetBool("Show", false);
        }
    }
}
