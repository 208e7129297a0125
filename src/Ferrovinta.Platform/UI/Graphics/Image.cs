using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.UI;

/// <summary>A filled rectangle, optionally rounded and outlined, showing a texture, a camera's render target or plain colour.</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>A camera's target shown live; takes precedence over <see cref="Texture"/>.</summary>
    public RenderTexture? RenderTexture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (bottom-left origin).</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Fits the texture inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in reference pixels (0 for square corners).</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in reference pixels; drawn when above 0 and the outline colour is visible.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Share of the rectangle filled from the left (or bottom when <see cref="FillVertical"/>), 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillVertical { get; set; }

    private float _fillAmount = 1f;
}
