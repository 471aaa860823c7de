namespace Courtside.Game.Scenes;

/// <summary>Screens still to come: a title and a Play button to the next scene, so a run can pass through.</summary>
public static class Placeholders
{
    public static void Titled(string title, Rgba background, int next)
    {
        SceneKit.Camera(background);
        SceneKit.Music(Assets.Sounds.MenuMusic);
        var canvas = SceneKit.Canvas(title + " canvas");
        SceneKit.Panel(canvas, "Background", background);
        SceneKit.Text(canvas, "Title", title, new Vector2(0, -120), 80, Rgba.White).bold = true;
        SceneKit.Button(canvas, "Play", "Play", new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(360, 110),
            Rgba.Hex("#2DBE6C"), () => SceneLoader.Load(next), 52);
    }
}
