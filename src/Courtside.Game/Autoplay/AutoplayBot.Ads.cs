using Courtside.Clients;
using Courtside.Platform.Random;
using Courtside.Platform.UI;

namespace Courtside.Game.Autoplay;

// Full-screen ads and the consent dialog: the bot answers them as a person would, after a moment's look. Its
// choices here come from dice of their own, so an ad or a dialog never changes how it plays a match.
public sealed partial class AutoplayBot
{
    public const int OverlayLookFrames = 40;
    public const float AcceptChance = 0.7f;
    private static readonly string[] OverlayButtons = ["Accept", "Decline", "Close"];

    private Rng? overlayDice;
    private int overlayFrames;
    private bool overlayPressed;
    private Button? overlayChoice; // kept while the keys walk to it, so the dice speak once
    private readonly List<Button> overlayScan = new();

    /// <summary>Consent dialogs and full-screen ads the bot has answered.</summary>
    public int OverlaysAnswered { get; private set; }

    /// <summary>True while something owns the screen; this frame's pointer is then the bot's answer to it.</summary>
    private bool PastOverlay()
    {
        if (!engine.Clients.Takeover.Active)
        {
            overlayFrames = 0;
            if (overlayPressed) Release();
            overlayPressed = false;
            overlayChoice = null;
            return false;
        }
        var input = engine.Input;
        if (overlayPressed)
        {
            input.SetPointer(input.pointerPosition, false);
            overlayPressed = false;
            return true;
        }
        Release();
        if (++overlayFrames < OverlayLookFrames) return true;
        if (overlayChoice is { isActiveAndEnabled: true, interactable: true })
        {
            PressOverlay(overlayChoice);
            return true;
        }
        engine.World.FindAll(overlayScan);
        Button? accept = null, decline = null, close = null;
        foreach (var b in overlayScan)
        {
            if (!b.interactable || Array.IndexOf(OverlayButtons, b.name) < 0) continue;
            switch (b.name)
            {
                case "Accept": accept = b; break;
                case "Decline": decline = b; break;
                default: close = b; break;
            }
        }
        overlayDice ??= new Rng(engine.Options.Seed ^ 0x0AD5);
        var choice = accept is not null && decline is not null
            ? (overlayDice.value < AcceptChance ? accept : decline)
            : close ?? accept ?? decline;
        if (choice is null) return true; // a Close button still to come
        overlayChoice = choice;
        PressOverlay(choice);
        return true;
    }

    private void PressOverlay(Button choice)
    {
        if (!Press(choice)) return;
        overlayPressed = true;
        overlayFrames = 0;
        overlayChoice = null;
        OverlaysAnswered++;
    }
}
