using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Career;

/// <summary>The lobby's career reset: every locomotive sold back, the starting money, a fresh fleet at the next start.</summary>
public sealed class CM_BetaWarning : Component
{
    public LobbyScene? LobbyScene;
    public SceneObject? betaWarning;

    public void ResetEverything()
    {
        if (LobbyScene != null)
        {
            foreach (var loco in LobbyScene.locos)
            {
                var details = loco?.GetComponent<LocomotiveDetails>() ?? loco?.GetComponentInChildren<LocomotiveDetails>(includeInactive: true);
                if (details != null) StoredKeys.LocoOwnership(details.locoID).Write(World.Store, "NOT");
            }
        }
        CM_GlobalCurrencyManager.ResetEverything();
        World.Scenes.LoadScene(SceneIndices.Lobby);
    }
}
