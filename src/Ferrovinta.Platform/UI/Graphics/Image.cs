using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.UI;

/// <summary>A filled rectangle, optionally rounded and outlined, showing a texture, a camera's render target or plain colour.</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>A part of a texture; takes precedence over <see cref="Texture"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A camera's target shown live; takes precedence over <see cref="Texture"/>.</summary>
    public RenderTexture? RenderTexture { get; set; }

    /// <summary>The part of the texture (or of the sprite) shown, in 0..1 coordinates (bottom-left origin).</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The texture drawn: the sprite's, else <see cref="Texture"/>.</summary>
    public Texture2D? ShownTexture => Sprite?.Texture ?? Texture;

    /// <summary>The area of <see cref="ShownTexture"/> drawn, in 0..1 texture coordinates: the sprite's rectangle cut by <see cref="UvRect"/>.</summary>
    public UiRect ShownUvRect
    {
        get
        {
            UiRect uv = UvRect;
            if (Sprite is not { } sprite) return uv;
            float w = sprite.Texture.Width, h = sprite.Texture.Height;
            float sx = sprite.X / w, sy = sprite.Y / h, sw = sprite.Width / w, sh = sprite.Height / h;
            return new UiRect(sx + uv.X * sw, sy + uv.Y * sh, uv.Width * sw, uv.Height * sh);
        }
    }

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
