using PlatformColor = Ferrovinta.Platform.Maths.Color;

namespace Ferrovinta.Desktop.Ui;

/// <summary>Conversions from the platform's float colours to raylib's bytes.</summary>
internal static class UiColors
{
    public static Raylib_cs.Color ToRaylib(PlatformColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static bool IsVisible(PlatformColor c) => c.A > 0.002f;

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
