using Courtside.Platform.Animation;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Assets;

/// <summary>
/// Animation controllers for the match's markers and banners. Each clip drives its own object: a UI
/// object through its canvas group's alpha and its rect's scale, a 3-D object through its node's scale
/// and its renderers. The game only sets the named parameters ("Show", "Play", "Effect"...).
/// </summary>
public static class Effects
{
    /// <summary>Shown while a bool is true, with a short fade either way.</summary>
    public static AnimatorController Toggle(string boolName, float fade = 0.12f, float shownScale = 1f)
    {
        var c = new AnimatorController("Toggle " + boolName);
        c.AddState("Off", 1f, true, new DelegateClip((a, _, w) => Apply(a, 0f, shownScale, w)));
        c.AddState("On", 1f, true, new DelegateClip((a, t,
            w) => Apply(a, 1f, shownScale * (1f + 0.04f * MathF.Sin(t * 8f)), w)));
        c.defaultState = "Off";
        c.AddTransition("Off", "On").WhenBool(boolName, true).WithCrossfade(fade);
        c.AddTransition("On", "Off").WhenBool(boolName, false).WithCrossfade(fade);
        return c;
    }

    /// <summary>Hidden until a trigger, then pops in, holds and fades out over <paramref name="seconds"/>.</summary>
    public static AnimatorController Pop(string trigger, float seconds, float punch = 0.35f)
    {
        var c = new AnimatorController("Pop " + trigger);
        c.AddState("Hidden", 1f, true, new DelegateClip((a, _, w) => Apply(a, 0f, 1f, w)));
        c.AddState("Play", seconds, false, new DelegateClip((a, t, w) =>
        {
            var u = Math.Clamp(t / seconds, 0f, 1f);
            var alpha = u < 0.12f ? u / 0.12f : u > 0.8f ? (1f - u) / 0.2f : 1f;
            var s = 1f + punch * MathF.Exp(-u * 9f) * MathF.Cos(u * 20f);
            Apply(a, alpha, s, w);
        }));
        c.defaultState = "Hidden";
        c.AddTransition(AnimatorController.AnyState, "Play").WhenTrigger(trigger).AllowingSelf();
        c.AddTransition("Play", "Hidden").AtExit();
        return c;
    }

    /// <summary>
    /// A <see cref="Pop"/> on its trigger that also stays up, gently breathing, while a bool is true
    /// (a tip); trigger "Done" puts it away.
    /// </summary>
    public static AnimatorController PopOrHold(string trigger, float seconds, string holdBool, float punch = 0.35f)
    {
        var c = Pop(trigger, seconds, punch);
        c.AddState("Held", 1f, true, new DelegateClip((a, t, w) => Apply(a, 1f, 1f + 0.04f * MathF.Sin(t * 6f), w)));
        c.AddTransition("Hidden", "Held").WhenBool(holdBool, true).WithCrossfade(0.12f);
        c.AddTransition("Held", "Hidden").WhenBool(holdBool, false).WithCrossfade(0.12f);
        // Done with: gone at once, whether popping or held.
        c.AddTransition(AnimatorController.AnyState, "Hidden").WhenTrigger("Done").WithCrossfade(0.12f);
        return c;
    }

    /// <summary>Always shown; a trigger gives it a short bounce (score labels, the power bar's "Max").</summary>
    public static AnimatorController Pulse(string trigger, float seconds = 0.35f, float punch = 0.3f)
    {
        var c = new AnimatorController("Pulse " + trigger);
        c.AddState("Idle", 1f, true, new DelegateClip((a, _, w) => Apply(a, 1f, 1f, w)));
        c.AddState("Pulse", seconds, false, new DelegateClip((a, t, w) =>
            Apply(a, 1f, 1f + punch * MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0f, 1f)), w)));
        c.defaultState = "Idle";
        c.AddTransition(AnimatorController.AnyState, "Pulse").WhenTrigger(trigger).AllowingSelf();
        c.AddTransition("Pulse", "Idle").AtExit();
        return c;
    }

    /// <summary>Shown until a trigger hides it for good (the start panel's "Hide").</summary>
    public static AnimatorController HideOnce(string trigger, float seconds = 0.4f)
    {
        var c = new AnimatorController("Hide " + trigger);
        c.AddState("Shown", 1f, true, new DelegateClip((a, _, w) => Apply(a, 1f, 1f, w)));
        c.AddState("Hidden", seconds, false, new DelegateClip((a, t, w) =>
            Apply(a, 1f - Math.Clamp(t / seconds, 0f, 1f), 1f, w)));
        c.defaultState = "Shown";
        c.AddTransition("Shown", "Hidden").WhenTrigger(trigger);
        return c;
    }

    /// <summary>
    /// A headline that bounces while a bool is true and sways gently once it is false (the results' "Won").
    /// </summary>
    public static AnimatorController Headline(string boolName)
    {
        var c = new AnimatorController("Headline " + boolName);
        c.AddState("Still", 1f, true, null);
        c.AddState("Cheer", 0.8f, true, new DelegateClip((a, t, _) =>
        {
            if (a.GetComponent<UiRect>() is not { } r) return;
            r.scale = new Vector2(1f + 0.06f * MathF.Abs(MathF.Sin(t * MathF.PI / 0.8f)));
            r.rotation = 0f;
        }));
        c.AddState("Sway", 3f, true, new DelegateClip((a, t, _) =>
        {
            if (a.GetComponent<UiRect>() is not { } r) return;
            r.scale = Vector2.One;
            r.rotation = 2.5f * MathF.Sin(t * MathF.Tau / 3f);
        }));
        c.defaultState = "Still";
        c.AddTransition("Still", "Cheer").WhenBool(boolName, true);
        c.AddTransition("Still", "Sway").WhenBool(boolName, false);
        return c;
    }

    /// <summary>The ball's "Grow" when it catches fire: swells and stays larger.</summary>
    public static AnimatorController Grow(string trigger, float factor)
    {
        var c = new AnimatorController("Grow");
        c.AddState("Normal", 1f, true, null);
        c.AddState("Grown", 0.3f, true, new DelegateClip((a, t, _) =>
        {
            var s = 1f + (factor - 1f) * Math.Clamp(t / 0.3f, 0f, 1f);
            a.node.localScale = new Vector3(s);
        }));
        c.defaultState = "Normal";
        c.AddTransition("Normal", "Grown").WhenTrigger(trigger);
        return c;
    }

    // Blends this clip's look by weight into what the earlier clip wrote this frame.
    private static void Apply(Animator a, float alpha, float scale, float weight)
    {
        var so = a.sceneObject;
        if (so.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = weight >= 1f ? alpha : Vec.Lerp(group.alpha, alpha, weight);
            if (so.GetComponent<UiRect>() is { } rect)
            {
                var s = weight >= 1f ? scale : Vec.Lerp(rect.scale.X, scale, weight);
                rect.scale = new Vector2(s);
            }
            return;
        }
        // 3-D markers: scale with the shown amount, hide the renderers when gone.
        var shown = alpha * scale;
        var target = weight >= 1f ? shown : Vec.Lerp(a.node.localScale.X, shown, weight);
        a.node.localScale = new Vector3(MathF.Max(target, 0f));
        // Markers keep their shape's size in their render parts, so the node's scale is free for this.
        if (so.GetComponent<MeshRenderer>() is { } r) r.enabled = target > 0.01f;
    }
}
