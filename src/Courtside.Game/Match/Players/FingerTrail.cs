using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// A trail of sprites behind the finger: one more sprite per frame held, each a frame behind the one before
/// it, all hidden on release. The sprites are rects on a canvas, head first; positions are canvas points.
/// </summary>
public sealed class FingerTrail : Component
{
    public List<UiRect> sprites = new();

    // Frames the pointer has been held; also the sprites shown, up to their count.
    private int index;

    protected override void Start() => HideAll();

    protected override void Update()
    {
        if (PlayerInput.pointerUp)
        {
            HideAll();
            index = 0;
        }

        if (!PlayerInput.pointerHeld) return;

        if (index < sprites.Count) sprites[index].sceneObject.SetActive(true);
        for (var i = sprites.Count - 1; i >= 1; i--)
        {
            if (sprites[i].sceneObject.activeSelf) sprites[i].SetScreenPosition(PivotPoint(sprites[i - 1]));
        }
        if (sprites.Count > 0) sprites[0].SetScreenPosition(PlayerInput.pointerPosition);
        index++;
    }

    private void HideAll()
    {
        foreach (var s in sprites) s.sceneObject.SetActive(false);
    }

    // Where a rect's pivot sits on the canvas, the point SetScreenPosition places.
    private static Vector2 PivotPoint(UiRect r)
    {
        var rect = r.screenRect;
        return new Vector2(rect.X + r.pivot.X * rect.Z, rect.Y + r.pivot.Y * rect.W);
    }
}
