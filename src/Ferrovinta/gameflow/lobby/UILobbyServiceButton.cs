using System.Globalization;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>One row of the service-mission list: "00. Title"; a click starts that mission.</summary>
public class UILobbyServiceButton : Component, IPointerEnterHandler
{
    public LobbyScene? lobbyScene;
    public int taskID;
    public string t_title = "";
    public string t_description = "";
    public Texture2D? t_image;
    public Text? txt_btnTitle;

    /// <summary>Where the mission's description and picture are shown while the pointer is on the row (optional).</summary>
    public Text? txt_description;
    public Image? img_picture;

    protected override void Start()
    {
        if (txt_btnTitle != null) txt_btnTitle.Value = Title(taskID, t_title);
    }

    /// <summary>The row's caption: the number with at least two digits, ". ", the title.</summary>
    public static string Title(int taskID, string title) =>
        taskID.ToString("00", CultureInfo.InvariantCulture) + ". " + title;

    public void Click() => lobbyScene?.Play_Service(taskID);

    public void OnPointerEnter(PointerEvent pointer)
    {
        if (txt_description != null) txt_description.Value = t_description;
        if (img_picture != null)
        {
            img_picture.Texture = t_image;
            img_picture.SceneObject.SetActive(t_image != null);
        }
    }
}
