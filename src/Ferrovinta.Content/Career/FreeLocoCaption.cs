/*
 * Compares the lobby's selected locomotive with the last one shown on every update, and rewrites
 * the caption only when it differs.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Career;

/// <summary>The locomotive shop's buy button says so when the selected locomotive costs nothing.</summary>
public sealed class FreeLocoCaption : Component
{
    public const string Buy = "BUY THIS LOCOMOTIVE", Free = "TAKE THIS LOCOMOTIVE - FREE";

    public LobbyScene? lobbyScene;
    public Text? caption;

    [NonSerialized] private LocomotiveDetails? _shown;

    protected override void Update()
    {
        var sel = lobbyScene?.GetCurrentLocoDetails();
        if (sel == _shown || caption == null) return;
        _shown = sel;
        // No selection fails the pattern and gives the buy text, as does a price of 1; 0 or less
        // gives the free text.
        caption.Value = sel is { cmPriceBuy: <= 0 } ? Free : Buy;
    }
}
