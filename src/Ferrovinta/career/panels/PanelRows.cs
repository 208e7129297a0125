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

    public static Text? FirstText(Component row) => row.GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>The row's picture: its child named "Picture", else its first image.</summary>
    public static Image? FirstImage(Component row) =>
        row.SceneObject.FindDeep("Picture")?.GetComponent<Image>() ?? row.GetComponentInChildren<Image>(includeInactive: true);

    public static Button? ButtonOf(Component row) => row.GetComponentInChildren<Button>(includeInactive: true);

    public static void Show(SceneObject? obj, bool shown) => obj?.SetActive(shown);

    public static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
