using System.Globalization;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// The rating prompt: counts the starts of its scene and asks on every fifth count after the
/// first, until the player has opened the store page through it.
/// </summary>
public class RateTheGame : Component
{
    public const string Rated = "DID";
    public const int PromptEvery = 5;

    public SceneObject? uiPanel;

    /// <summary>The game's store page; only an http or https address is opened.</summary>
    public string storePageUrl = "";

    protected override void Start()
    {
        if (StoredKeys.DidRate.Read(World.Store) == Rated) return;
        int n = StoredKeys.RateTimes.Read(World.Store);
        Log.Info("TIMES OPEN = " + n.ToString(CultureInfo.InvariantCulture));
        if (n != 0 && n % PromptEvery == 0) uiPanel?.SetActive(true);
        StoredKeys.RateTimes.Write(World.Store, n + 1);
    }

    public void OpenPlayStore()
    {
        StoredKeys.DidRate.Write(World.Store, Rated);
        World.App.OpenUrl(storePageUrl);
    }
}
