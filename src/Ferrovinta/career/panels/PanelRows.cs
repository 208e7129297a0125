using System.Numerics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Career;

/// <summary>How the career panels make list rows: a shown copy of a template row at an anchored position.</summary>
internal static class PanelRows
{
    public static RectTransform Copy(World world, RectTransform template, RectTransform parent, Vector2 position)
    {
        var row = world.Instantiate(template, parent.Transform);
        row.SceneObject.SetActive(true);
        row.AnchoredPosition = position;
        return row;
    }

    /// <summary>Destroys every row and empties the list.</summary>
    public static void Clear<T>(World world, List<T> rows) where T : class
    {
        foreach (var row in rows)
        {
            switch (row)
            {
                case SceneObject o: world.Destroy(o); break;
                case Component c when c.IsAlive: world.Destroy(c.SceneObject); break;
            }
        }
        rows.Clear();
    }

    /// <summary>The parts a row was built with; none for a row made without them.</summary>
    public static PanelRow? Parts(Component row) => row.GetComponent<PanelRow>();

    public static void Show(SceneObject? obj, bool shown) => obj?.SetActive(shown);

    public static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
