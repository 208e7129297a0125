using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Ui;

/// <summary>
/// What <see cref="CabDisplay.Build"/> made: the canvas, the driving controls on it (hidden with a
/// result panel) and the display component that sits on those controls.
/// </summary>
public sealed record CabDisplayParts(SceneObject Canvas, SceneObject Controls, DemoUI_v3 Display);
