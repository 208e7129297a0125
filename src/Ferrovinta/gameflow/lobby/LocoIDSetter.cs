/*
 * Keeps the locomotive number as text in the store and shows it in both a label and an input
 * field. Start and SaveID each settle id first and then call Show, which copies it to whichever
 * widgets are set.
 */
using System.Globalization;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>The locomotive number field: a first start draws a number; saving stores the field's text as it is.</summary>
public class LocoIDSetter : Component
{
    public const int FirstNumber = 100;
    public const int NumberLimit = 9000;

    public Text? txtID;
    public InputField? inputID;
    public string id = "";

    protected override void Start()
    {
        id = StoredKeys.UserLocoID.Read(World.Store);
        if (id.Length == 0)
        {
            id = World.Random.Range(FirstNumber, NumberLimit).ToString(CultureInfo.InvariantCulture);
            StoredKeys.UserLocoID.Write(World.Store, id);
        }
        Show();
    }

    public void SaveID()
    {
        // Saving an empty field stores an empty text, which makes the next Start draw a new
        // number.
        id = inputID?.Text ?? "";
        StoredKeys.UserLocoID.Write(World.Store, id);
        Show();
    }

    private void Show()
    {
        if (txtID != null) txtID.Value = id;
        inputID?.SetTextWithoutNotify(id);
    }
}
