/*
 * Builds a plain results page whose camera and background panel share one colour. The title and
 * score labels are created empty and handed to an InterimResults component, so they stay blank
 * until their text is set; the "Next match..." caption is fixed.
 */
using Courtside.Game.Results;

namespace Courtside.Game.Scenes;

/// <summary>"Dance scene" for now: the result of the last match, then the next match.</summary>
public static class InterimResultsScene
{
    public static void Build()
    {
        var bg = Rgba.Hex("#1E3A5F");
        SceneKit.Camera(bg);
        var canvas = SceneKit.Canvas("Results canvas");
        SceneKit.Panel(canvas, "Background", bg);
        var title = SceneKit.Text(canvas, "Title", "", new Vector2(0, -80), 90, Rgba.Hex("#FFD166"));
        title.bold = true;
        var score = SceneKit.Text(canvas, "Score", "", new Vector2(0, 40), 70, Rgba.White);
        SceneKit.Text(canvas, "Next", "Next match...", new Vector2(0, 150), 34, Rgba.Hex("#A9C7E8"));
        var r = new SceneObject("Results").AddComponent<InterimResults>();
        r.title = title;
        r.score = score;
    }
}
