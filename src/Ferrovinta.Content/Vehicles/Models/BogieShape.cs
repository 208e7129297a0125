using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>
/// A wheel group at <see cref="Z"/> along the vehicle: its frame mesh, and wheel sets of one radius at
/// the given offsets from the group's centre. A group that does not <see cref="Steers"/> is fixed in the frame.
/// </summary>
public sealed record BogieShape(float Z, Mesh? Frame, Mesh Wheelset, float WheelRadius, float[] AxleOffsets, bool Steers = true);
