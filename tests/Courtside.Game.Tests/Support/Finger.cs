using System.Numerics;
using Courtside.Platform;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Support;

/// <summary>A person's tap on a screen: press on a canvas point for one frame, release for the next.</summary>
internal static class Finger
{
    public const float Frame = 1f / 60f;

    public static void Tap(Engine engine, Vector2 at)
    {
        engine.Input.SetPointer(at, true);
        engine.Step(Frame);
        engine.Input.SetPointer(at, false);
        engine.Step(Frame);
    }

    /// <summary>A tap on the middle of a button.</summary>
    public static void Tap(Engine engine, Button button) => Tap(engine, button.GetComponent<UiRect>()!.screenCenter);
}
