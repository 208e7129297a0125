using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Missions;

/// <summary>
/// One mission, on a template object: the lobby lists its title, description and picture; the
/// running mission is a copy of the template.
/// </summary>
public class Task : Component
{
    public string t_title = "";
    public string t_description = "";
    public Texture2D? t_image;
}
