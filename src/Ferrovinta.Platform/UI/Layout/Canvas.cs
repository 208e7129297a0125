using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// The root of an interface tree drawn over the 3D view. Children are laid out in reference pixels;
/// the canvas scales them to the window, matching its width, its height, or a blend of both.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the width, 1 the height; values between blend the two in log space.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>When false the canvas uses <see cref="ConstantScaleFactor"/>.</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Canvases draw and receive pointers in ascending order; higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor => ComputeScale(ScreenSize);

    public Vector2 ScreenSize
    {
        get
        {
            var app = WorldOrNull?.App;
            return app == null ? ReferenceResolution : new Vector2(MathF.Max(1, app.ScreenWidth), MathF.Max(1, app.ScreenHeight));
        }
    }

    /// <summary>True when no ancestor carries a canvas (nested canvases are laid out by their parent).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = SceneObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public float ComputeScale(Vector2 screen)
    {
        if (!ScaleWithScreenSize) return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        float logW = MathF.Log2(screen.X / ReferenceResolution.X);
        float logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>The canvas's own rectangle (spanning the screen, origin at <paramref name="pivot"/>) and its map to the screen.</summary>
    internal Matrix3x2 SpaceToScreen(Vector2 pivot, out UiRect rect)
    {
        float s = ScaleFactor;
        Vector2 size = ScreenSize / s;
        rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return Matrix3x2.CreateTranslation(pivot * size) * Matrix3x2.CreateScale(s);
    }

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => WorldOrNull?.Ui.Unregister(this);

    protected internal override void OnDestroy() => WorldOrNull?.Ui.Unregister(this);
}
