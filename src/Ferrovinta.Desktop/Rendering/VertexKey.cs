using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>Every attribute of one mesh corner; equal keys draw identically.</summary>
internal readonly record struct VertexKey(Vector3 Position, Vector3 Normal, Vector2 Uv, Color32 Color);
