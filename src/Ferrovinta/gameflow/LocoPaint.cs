using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.GameFlow;

public partial class LocomotiveDetails
{
    /// <summary>One paint scheme: material, per-part geometry, picture and plate colour.</summary>
    [Serializable]
    public class LocoPaint
    {
        public string name = "";
        public Material? material;
        public Mesh[] meshes = Array.Empty<Mesh>();
        public Texture2D? icon;
        public Color idColor = Color.White;
    }
}
