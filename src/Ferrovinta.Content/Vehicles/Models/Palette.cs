/*
 * Holds the colours that the vehicle models and loads give to their parts. Many are shared between
 * unrelated parts, so a change here shows in several models at once: Warning, for one, colours
 * both the buffer beam stripes and the pantograph supports.
 */
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>Fixed colours of unpainted vehicle parts.</summary>
public static class Palette
{
    public static readonly Color Frame = new(0.13f, 0.13f, 0.14f);
    public static readonly Color Underframe = new(0.2f, 0.19f, 0.18f);
    public static readonly Color Steel = new(0.55f, 0.56f, 0.58f);
    public static readonly Color BrightSteel = new(0.75f, 0.76f, 0.78f);
    public static readonly Color Wheel = new(0.3f, 0.29f, 0.28f);
    public static readonly Color Tyre = new(0.62f, 0.6f, 0.57f);
    public static readonly Color Glass = new(0.16f, 0.24f, 0.3f);
    public static readonly Color Roof = new(0.36f, 0.37f, 0.38f);
    public static readonly Color Rubber = new(0.07f, 0.07f, 0.07f);
    public static readonly Color Warning = new(0.95f, 0.75f, 0.1f);
    public static readonly Color Lamp = new(1f, 0.97f, 0.85f);
    public static readonly Color TailLamp = new(0.85f, 0.08f, 0.06f);
    public static readonly Color Rust = new(0.45f, 0.26f, 0.16f);
    public static readonly Color Wood = new(0.5f, 0.36f, 0.22f);
    public static readonly Color Brass = new(0.78f, 0.62f, 0.26f);
    public static readonly Color Plate = new(0.08f, 0.08f, 0.09f);

    /// <summary>Shades of the painted body, multiplied by the paint's colour.</summary>
    public static readonly Color PaintFull = new(1f, 1f, 1f);
    /// <summary>
    /// The three channels are equal, so multiplying darkens the paint without shifting its hue: a
    /// channel of 0.5 becomes 0.41 here and 0.31 with PaintDark. PaintFull leaves the paint as it
    /// is.
    /// </summary>
    public static readonly Color PaintShade = new(0.82f, 0.82f, 0.82f);
    public static readonly Color PaintDark = new(0.62f, 0.62f, 0.62f);
}
