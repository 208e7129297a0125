using System.Numerics;

namespace Ferrovinta.Platform.Input;

/// <summary>One finger (or the mouse as finger 0) in screen pixels, bottom-left origin.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
