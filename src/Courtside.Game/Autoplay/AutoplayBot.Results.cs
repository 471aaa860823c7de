using Courtside.Game.Results;
using Courtside.Platform.UI;

namespace Courtside.Game.Autoplay;

// The results screen, as a person goes through it: wait for the panel, then press its main button (the bonus
// round after a tournament win, else Next after a win and Retry after a loss).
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

        if (!results.arePanelsUp || results.mainButton is not { } main) return true;
        if (Press(main)) Enter(Phase.Clicking);
        return true;
    }
}
