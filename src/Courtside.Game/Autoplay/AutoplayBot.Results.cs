using Courtside.Game.Results;
using Courtside.Platform.UI;

namespace Courtside.Game.Autoplay;

// The results screen, as a person goes through it: wait for the panel, then press its main button
// (Next after a win, Retry after a loss), or the bonus button after a tournament win when it shows.
public sealed partial class AutoplayBot
{
    /// <summary>True while the results screen is up: the bot handled this frame.</summary>
    private bool PlayResults()
    {
        var results = RunReport.Results(engine);
        if (results is null) return false;

        var input = engine.Input;
        if (phase == Phase.Clicking)
        {
            input.SetPointer(input.pointerPosition, false);
            Enter(Phase.Idle);
            return true;
        }
        if (phase != Phase.Idle) Enter(Phase.Idle);
        Release();
        if (results.isLeaving || phaseFrames < 30) return true;

        var button = results.bonusButton is { activeSelf: true } bonus ? bonus.GetComponent<Button>() : results.arePanelsUp ? results.mainButton : null;
        if (button?.GetComponent<UiRect>() is not { } rect) return true;
        input.SetPointer(rect.screenCenter, true);
        Enter(Phase.Clicking);
        return true;
    }
}
