namespace Courtside.Game.Scenes;

/// <summary>Scenes whose screens are still to come: a titled screen that the run can pass through.</summary>
public static class Placeholders
{
    public static void Titled(string title, Rgba background)
    {
        SceneKit.Camera(background);
        var canvas = SceneKit.Canvas(title + " canvas");
        SceneKit.Panel(canvas, "Background", background);
        SceneKit.Text(canvas, "Title", title, new Vector2(0, -40), 72, Rgba.White);
    }
}
