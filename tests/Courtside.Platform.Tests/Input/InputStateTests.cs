/*
 * Checks how raw pointer, key and pad events become edges and held states for one frame. Pushed
 * events wait in a queue until BeginFrame turns them into state; EndFrame then clears the edges
 * and keeps what is held. Dropping the queue discards waiting events and lets go of whatever was
 * held. Other tests cover which device counts as the one in use and how controls are restored from
 * stored numbers. Each test builds its own engine, so no input state carries over.
 */
using System.Numerics;
using Courtside.Platform.Input;

namespace Courtside.Platform.Tests.Input;

public sealed class InputStateTests
{
    private static readonly Vector2 A = new(100, 100), B = new(300, 120);

    private static PointerEvent E(PointerEventKind kind, Vector2 at) => new(kind, at);

    /// <summary>
    /// The third row goes down at A, up at B and down again at B: both edges are set, the pointer
    /// ends up held, and the down position stays that of the first press, A. Without a press, the
    /// down position is simply where the pointer is, as in the last two rows.
    /// </summary>
    public static TheoryData<PointerEvent[], bool, bool, bool, Vector2, Vector2> Frames => new()
    {
        // events of one frame -> down, up, held, where it went down, where it is
        { [E(PointerEventKind.Press, A), E(PointerEventKind.Release, A)], true, true, false, A, A },
        { [E(PointerEventKind.Press, A), E(PointerEventKind.Move, B)], true, false, true, A, B },
        { [E(PointerEventKind.Press, A), E(PointerEventKind.Release, B), E(PointerEventKind.Press, B)], true,
            true, true, A, B },
        { [E(PointerEventKind.Move, B)], false, false, false, B, B },
        { [E(PointerEventKind.Release, B)], false, false, false, B, B }, // a release with nothing held is no edge
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EventsOfAFrameBecomeItsEdgesInOrder(PointerEvent[] events, bool down, bool up, bool held,
        Vector2 downAt, Vector2 at)
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true });
        var input = engine.Input;
        foreach (var e in events) input.Push(e);
        // Pushing only queues: nothing is consumed until the frame begins.
        Assert.Equal(events.Length, input.PendingCount);

        input.BeginFrame();

        Assert.Equal((down, up, held), (input.pointerDown, input.pointerUp, input.pointerHeld));
        Assert.Equal(downAt, input.pointerDownPosition);
        Assert.Equal(at, input.pointerPosition);
        Assert.Equal(0, input.PendingCount);
        input.EndFrame();
        Assert.False(input.pointerDown || input.pointerUp);
        // The hold outlives the frame, unlike the edges.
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

        // This release at B and the Esc press are still queued when the drop comes, so neither may
        // be seen.
        input.SetPointer(B, false);
        input.PressKey(Key.Escape);
        input.DropPending();
        input.BeginFrame();

        Assert.True(input.pointerUp);
        // The release made by the drop happens at A, the last position the game saw, not at B from
        // the discarded event.
        Assert.Equal(A, input.pointerUpPosition);
        Assert.False(input.KeyDown(Key.Escape));
    }

    /// <summary>
    /// What the second frame shows of key A, folding its pressed, held and released flags into one
    /// value.
    /// </summary>
    public enum Then { Nothing, Pressed, PressedAndReleased, HeldOn, Released }

    /// <summary>
    /// The last row changes two keys in one frame: B's release must not hide or cancel A's press.
    /// </summary>
    public static TheoryData<(Key key, bool down)[], (Key key, bool down)[], Then> KeyFrames => new()
    {
        // events of the first frame, of the second -> what the second frame sees of A
        { [(Key.A, true)], [], Then.HeldOn },
        { [], [(Key.A, true)], Then.Pressed },
        { [], [(Key.A, true), (Key.A, false)], Then.PressedAndReleased }, // a tap inside one frame keeps both edges
        { [(Key.A, true)], [(Key.A, true)], Then.HeldOn },                // a repeat of a held key is no new press
        { [(Key.A, true)], [(Key.A, false)], Then.Released },
        { [], [(Key.A, false)], Then.Nothing },                           // a release of nothing held is no edge
        { [(Key.B, true)], [(Key.A, true), (Key.B, false)], Then.Pressed },
    };

    [Theory]
    [MemberData(nameof(KeyFrames))]
    public void KeyEventsBecomeEdgesAndAHeldState((Key key, bool down)[] first,
        (Key key, bool down)[] second, Then then)
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true });
        var input = engine.Input;
        var a = Control.Of(Key.A);
        foreach (var (k, d) in first) input.PushKey(k, d);
        input.BeginFrame();
        // Ending the first frame clears its edges, so a key pressed there reaches the second frame
        // as merely held.
        input.EndFrame();
        foreach (var (k, d) in second) input.PushKey(k, d);
        input.BeginFrame();

        // The eight flag combinations reduce to five valid ones. The rest throw, for example
        // pressed, held and released together, which would take a press, release and press in one
        // frame and is in no row.
        var seen = (input.Pressed(a), input.Held(a), input.Released(a)) switch
        {
            (true, true, false) => Then.Pressed,
            (true, false, true) => Then.PressedAndReleased,
            (false, true, false) => Then.HeldOn,
            (false, false, true) => Then.Released,
            (false, false, false) => Then.Nothing,
            var other => throw new InvalidOperationException($"No such state: {other}"),
        };
        Assert.Equal(then, seen);
        // The list of this frame's presses must agree with the edge, including for a tap that is
        // already over.
        Assert.Equal(seen is Then.Pressed or Then.PressedAndReleased, input.PressedThisFrame.Contains(a));
        input.EndFrame();
        Assert.False(input.Pressed(a) || input.Released(a));
    }

    /// <summary>
    /// Ways of touching a device; the theory pairs each with the device that should then be in use.
    /// </summary>
    public enum Touch { KeyPress, PadPress, StickLean, SmallStickLean, PointerPress, SmallPointerMove, LongPointerMove }

    [Theory]
    [InlineData(Touch.KeyPress, InputDevice.Keyboard)]
    [InlineData(Touch.PadPress, InputDevice.Gamepad)]
    [InlineData(Touch.StickLean, InputDevice.Gamepad)]
    [InlineData(Touch.SmallStickLean, InputDevice.Keyboard)] // a resting stick's drift is no change of device
    [InlineData(Touch.PointerPress, InputDevice.Pointer)]
    [InlineData(Touch.SmallPointerMove, InputDevice.Keyboard)] // nor is a mouse nudged on the desk
    [InlineData(Touch.LongPointerMove, InputDevice.Pointer)]
    public void TheDeviceInUseIsTheLastOneTouchedOnPurpose(Touch touch, InputDevice expected)
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true });
        var input = engine.Input;
        // Starting from the keyboard gives the small movements a known device to leave unchanged.
        Finger.Key(engine, Key.Enter);
        Assert.Equal(InputDevice.Keyboard, input.lastDevice);
        switch (touch)
        {
            case Touch.KeyPress: Finger.Key(engine, Key.Z); break;
            case Touch.PadPress: Finger.Pad(engine, PadButton.FaceDown); break;
            case Touch.StickLean: Finger.Lean(engine, PadAxis.LeftX, -0.8f); break;
            case Touch.SmallStickLean: Finger.Lean(engine, PadAxis.LeftY, 0.2f); break;
            case Touch.PointerPress: Finger.Tap(engine, A); break;
            // This nudge is about 11.2 long and must not switch the device.
            case Touch.SmallPointerMove: Finger.Move(engine, input.pointerPosition + new Vector2(10, 5)); break;
            case Touch.LongPointerMove:
                // Each move is 10 long, shorter than the nudge above, yet the four add up to 40
                // and do switch it: travel is summed over moves, not judged one by one.
                for (var i = 1; i <= 4; i++) Finger.Move(engine, input.pointerPosition + new Vector2(10, 0));
                break;
        }
        Assert.Equal(expected, input.lastDevice);
    }

    [Fact]
    public void DroppingPendingEventsLetsGoOfHeldKeysAndButtons()
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = true });
        var input = engine.Input;
        Finger.Down(engine, Control.Of(Key.Space));
        Finger.Down(engine, Control.Of(PadButton.FaceDown));
        // Q is only queued, so the drop must leave no trace of it, while the two controls already
        // held get a release edge.
        input.PushKey(Key.Q, true);
        input.DropPending();
        input.BeginFrame();

        Assert.True(input.Released(Control.Of(Key.Space)) && input.Released(Control.Of(PadButton.FaceDown)));
        Assert.False(input.Held(Control.Of(Key.Q)));
    }

    /// <summary>
    /// Keys are stored as their enum number and pad buttons as theirs added to PadCodeBase. Numbers
    /// that match neither, including negative ones and gaps between keys, are refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData((int)Key.Space, true)]
    [InlineData((int)Key.F12, true)]
    [InlineData(Control.PadCodeBase + (int)PadButton.Start, true)]
    [InlineData(Control.PadCodeBase + 99, false)]
    [InlineData(99, false)] // between the letters and the named keys
    [InlineData(-5, false)]
    public void StoredNumbersComeBackAsTheSameControlOrAreRefused(int code, bool known)
    {
        Assert.Equal(known, Control.TryFromCode(code, out var c));
        // The code is compared only on success; after a refusal the out value is not looked at.
        if (known) Assert.Equal(code, c.Code);
    }
}
