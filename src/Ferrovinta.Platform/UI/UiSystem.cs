using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>Placeholder until the interface toolkit lands.</summary>
public sealed class UiSystem
{
    public UiSystem(World world) { }

    internal void ProcessInput() { }
}
