using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Career;

/// <summary>
/// The parts of a career panel's list row, handed over where its template is built; a copy of the
/// template holds its own copies of them, so a panel fills a row without searching it.
/// </summary>
public sealed class PanelRow : Component
{
    /// <summary>The row's name: a job, a wagon, a place.</summary>
    public Text? title;

    /// <summary>A figure beside it: a count, a payment.</summary>
    public Text? figure;

    /// <summary>A line the panel updates while shown (a job's readiness).</summary>
    public Text? mark;

    public Image? picture;

    /// <summary>The row's own press, and a basket entry's remove button.</summary>
    public Button? button;
    public Button? delete;
}
