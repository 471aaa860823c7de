using System.Numerics;
using Courtside.Platform.Input;

namespace Courtside.Platform.Tests.Input;

public sealed class InputStateTests
{
    private static readonly Vector2 A = new(100, 100), B = new(300, 120);

    private static PointerEvent E(PointerEventKind kind, Vector2 at) => new(kind, at);

    public static TheoryData<PointerEvent[], bool, bool, bool, Vector2, Vector2> Frames => new()
    {
        // events of one frame -> down, up, held, where it went down, where it is
        { [E(PointerEventKind.Press, A), E(PointerEventKind.Release, A)], true, true, false, A, A },
        { [E(PointerEventKind.Press, A), E(PointerEventKind.Move, B)], true, false, true, A, B },
        { [E(PointerEventKind.Press, A), E(PointerEventKind.Release, B), E(PointerEventKind.Press, B)], true, true, true, A, B },
        { [E(PointerEventKind.Move, B)], false, false, false, B, B },
        { [E(PointerEventKind.Release, B)], false, false, false, B, B }, // a release with nothing held is no edge
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EventsOfAFrameBecomeItsEdgesInOrder(PointerEvent[] events, bool down, bool up, bool held, Vector2 downAt, Vector2 at)
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true });
        var input = engine.Input;
        foreach (var e in events) input.Push(e);
        Assert.Equal(events.Length, input.PendingCount);

        input.BeginFrame();

        Assert.Equal((down, up, held), (input.pointerDown, input.pointerUp, input.pointerHeld));
        Assert.Equal(downAt, input.pointerDownPosition);
        Assert.Equal(at, input.pointerPosition);
        Assert.Equal(0, input.PendingCount);
        input.EndFrame();
        Assert.False(input.pointerDown || input.pointerUp);
        Assert.Equal(held, input.pointerHeld);
    }

    [Fact]
    public void DroppedEventsNeverReachTheGameAndAHeldPressIsLetGo()
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true });
        var input = engine.Input;
        input.SetPointer(A, true);
        input.BeginFrame();
        input.EndFrame();

        input.SetPointer(B, false);
        input.PressKey(Key.Escape);
        input.DropPending();
        input.BeginFrame();

        Assert.True(input.pointerUp);
        Assert.Equal(A, input.pointerUpPosition);
        Assert.False(input.KeyDown(Key.Escape));
    }
}
