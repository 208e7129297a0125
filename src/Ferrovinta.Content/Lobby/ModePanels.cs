/*
 * Builds the lobby's mode panels and returns them as a list indexed by the LobbyModes constants,
 * with Home alone visible. Home's mode buttons set a play mode on the LobbyScene and call
 * SelectMode with a panel's index; BACK in the other panels clears the play mode and selects Home.
 * The panels share Frame for the box, and those other than Home share Footer for the bottom
 * buttons. Free Build also reads the stored choices from world.Store to decide which markers start
 * visible, while its clicks go to the LobbyScene's setters and to one UIPanelChanger per group.
 */
using System.Numerics;
using Ferrovinta.Content.Missions;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Ui;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Weather;

namespace Ferrovinta.Content.Lobby;

/// <summary>
/// The lobby's right panel: the home list of game modes and one panel per mode with its play
/// button. Opening a mode panel sets the browser's selection, so the locomotive shown is one
/// that mode offers.
/// </summary>
public static class ModePanels
{
    public const float Width = 500f;
    private const float Height = 740f;
    private static readonly Vector2 ButtonSize = new(440f, 72f);

    /// <summary>Where the career engineer's locomotive shop and the career reset go on the career panel.</summary>
    public const string CareerShopSlot = "Career Shop Slot";
    public const string CareerResetSlot = "Career Reset Slot";

    /// <summary>
    /// The caller stores the result in lobby.objModes after this returns, so the builders must not
    /// rely on that list; click handlers run later, when it is set. openSettings is likewise only
    /// kept for a click, because the lobby builds its settings panel after this call.
    /// </summary>
    public static List<SceneObject> Build(World world, SceneObject canvas, LobbyScene lobby, Action openSettings)
    {
        var modes = new List<SceneObject>(LobbyModes.Count);
        // Placeholders make the list long enough to assign by index in any order. An index left
        // without a panel would stay null and throw in the loop at the end, so a new LobbyModes
        // constant counted in Count needs its panel here.
        for (int i = 0; i < LobbyModes.Count; i++) modes.Add(null!);
        modes[LobbyModes.Home] = Home(world, canvas, lobby, openSettings);
        modes[LobbyModes.Tutorial] = Simple(world, canvas, lobby, "Tutorial", "TUTORIAL",
            "Learn to drive step by step: start the engine, set the reverser, open the throttle, brake in time and couple to a wagon. " +
            "A voice tells you what to do next, and the line at the top of the screen keeps the step in view. " + ServiceMissions.Drives(Vehicles.LocomotiveDesigns.Shunter),
            "LobbyScene.PlayTutorial", lobby.PlayTutorial);
        modes[LobbyModes.Service] = Service(world, canvas, lobby);
        modes[LobbyModes.Career] = Career(world, canvas, lobby);
        modes[LobbyModes.FreeBuild] = FreeBuild(world, canvas, lobby);
        modes[LobbyModes.CustomTrain] = Simple(world, canvas, lobby, "Custom Train", "CUSTOM TRAIN",
            "Compose your own train: pick wagons, their cargo and paint, lay it out on the track and drive it away.",
            "LobbyScene.PlayCustomTrainBuild", lobby.PlayCustomTrainBuild);
        for (int i = 0; i < modes.Count; i++) modes[i].SetActive(i == LobbyModes.Home);
        return modes;
    }

    private static SceneObject Frame(World world, SceneObject canvas, string name, string title, out SceneObject panel)
    {
        panel = LobbyStyle.Panel(world, canvas, name + " Panel", LobbyStyle.Right, new Vector2(-36f, -20f), new Vector2(Width, Height)).SceneObject;
        LobbyStyle.Title(world, panel, title, -42f, Width - 48f);
        return panel;
    }

    private static SceneObject Home(World world, SceneObject canvas, LobbyScene lobby, Action openSettings)
    {
        Frame(world, canvas, "Home", "CHOOSE A GAME", out var p);
        (string Caption, string Browse, int Panel)[] entries =
        [
            ("TUTORIAL", "", LobbyModes.Tutorial),
            ("SERVICE MISSIONS", "", LobbyModes.Service),
            ("CAREER", GameModes.LobbyCareer, LobbyModes.Career),
            ("FREE BUILD", "", LobbyModes.FreeBuild),
            ("CUSTOM TRAIN", GameModes.CustomTrainBuild, LobbyModes.CustomTrain),
        ];
        // Centres are 72 + 14 = 86 apart, so the five entries sit at -120, -206, -292, -378 and
        // -464. The last ends at -500, well above SETTINGS and QUIT, whose top edge is at -666.
        float y = -120f;
        foreach (var (caption, browse, index) in entries)
        {
            var button = UiKit.Button(world, p, caption, caption, LobbyStyle.Top, new Vector2(0f, y), ButtonSize, "LobbyScene.SetPlayMode", () => lobby.SetPlayMode(browse), 26f);
            // Career and Custom Train have a Browse value and get this extra step. It is added
            // between setting the play mode and switching the panel, so that the locomotive is
            // applied for the mode just set. The other entries set an empty play mode and leave
            // the locomotive as it is.
            if (browse.Length > 0) button.OnClick.Add(lobby, "ApplyLoco", l => l.ApplyLoco());
            button.OnClick.Add(lobby, "SelectMode", l => l.SelectMode(index));
            y -= ButtonSize.Y + 14f;
        }
        // Two buttons of (440 - 14) / 2 = 213 share one full-width row. Their centres lie 113.5
        // either side of the middle, which leaves the gap of 14 between them and lines their outer
        // edges up with the buttons above.
        float half = (ButtonSize.X - 14f) * 0.5f;
        UiKit.Button(world, p, "Settings", "SETTINGS", LobbyStyle.Bottom, new Vector2(-(half + 14f) * 0.5f, 44f), new Vector2(half, 60f), "Settings.Open", openSettings, 22f);
        UiKit.Button(world, p, "Quit", "QUIT", LobbyStyle.Bottom, new Vector2((half + 14f) * 0.5f, 44f), new Vector2(half, 60f), "Application.Quit", world.App.Quit, 22f);
        return p;
    }

    private static SceneObject Simple(World world, SceneObject canvas, LobbyScene lobby, string name, string title, string text, string playLabel, Action play)
    {
        Frame(world, canvas, name, title, out var p);
        LobbyStyle.Paragraph(world, p, "Description", text, -84f, new Vector2(Width - 60f, 300f));
        Footer(world, p, lobby, playLabel, play);
        return p;
    }

    /// <summary>PLAY and BACK at the bottom of a mode panel.</summary>
    private static void Footer(World world, SceneObject p, LobbyScene lobby, string playLabel, Action? play)
    {
        // A null play action leaves out PLAY. Service uses that, since a click on a mission row
        // starts the game there.
        if (play != null) LobbyStyle.PlayButton(world, p, "PLAY", LobbyStyle.Bottom, new Vector2(0f, 130f), ButtonSize, playLabel, play);
        // BACK undoes both things a Home button did: the empty string clears the play mode, and
        // the listener below brings Home back.
        var back = UiKit.Button(world, p, "Back", "BACK", LobbyStyle.Bottom, new Vector2(0f, 44f), new Vector2(ButtonSize.X, 60f), "LobbyScene.SetPlayMode", () => lobby.SetPlayMode(""), 22f);
        back.OnClick.Add(lobby, "SelectMode", l => l.SelectMode(LobbyModes.Home));
    }

    private static SceneObject Service(World world, SceneObject canvas, LobbyScene lobby)
    {
        Frame(world, canvas, "Service", "SERVICE MISSIONS", out var p);
        UiKit.Label(world, p, "Hint", "Click a mission to start it.", LobbyStyle.Top, new Vector2(0f, -84f), new Vector2(Width - 60f, 30f), 20f, TextAnchor.MiddleLeft, LobbyStyle.Dim);
        // The list has no height of its own; it is a top-anchored point from which the mission
        // rows hang. The lobby gets it as the parent for the rows, together with the template made
        // below.
        var list = UiKit.Rect(world, p, "Missions", LobbyStyle.Top, LobbyStyle.Top, new Vector2(0f, -104f), new Vector2(ButtonSize.X, 0f));
        lobby.serBtnParent = list;

        // Under the list of four missions, down to the picture over BACK: room for ten lines.
        var description = LobbyStyle.Paragraph(world, p, "Mission Description", "Point at a mission to read what it asks of you.", -326f, new Vector2(Width - 60f, 236f), 20f);
        // The picture fills the band from 84 to 164 above the panel's bottom. BACK ends at 74
        // below it, and the description ends at -562, which is 178 above the bottom, so making
        // either text or picture taller soon causes an overlap.
        var picture = UiKit.Rect(world, p, "Mission Picture", LobbyStyle.Bottom, LobbyStyle.Bottom, new Vector2(0f, 84f), new Vector2(200f, 80f));
        var image = picture.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        picture.SceneObject.SetActive(false);

        // The row template: a copy per mission goes into the list.
        var row = UiKit.Rect(world, list.SceneObject, "Mission Row", LobbyStyle.Top, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ButtonSize.X, 44f));
        var face = row.SceneObject.AddComponent<Image>();
        face.Color = UiKit.ButtonColor;
        face.CornerRadius = 10f;
        var caption = UiKit.Label(world, row.SceneObject, "Caption", "", LobbyStyle.Middle, Vector2.Zero, new Vector2(ButtonSize.X - 30f, 40f), 21f, TextAnchor.MiddleLeft, Color.White, bold: true);
        // The caption belongs to the row itself, but the description and the picture lie outside
        // it on the panel, one pair for the whole list.
        var entry = row.SceneObject.AddComponent<UILobbyServiceButton>();
        entry.lobbyScene = lobby;
        entry.txt_btnTitle = caption;
        entry.txt_description = description;
        entry.img_picture = image;
        // The handler gets its target as an argument instead of capturing the variable. Keep it
        // that way: the row is a template to be copied, and a captured variable would still point
        // at the template's own entry.
        row.SceneObject.AddComponent<Button>().OnClick.Add(entry, "Click", e => e.Click());
        row.SceneObject.SetActive(false);
        lobby.serBtnTemplate = row;

        Footer(world, p, lobby, "", null);
        return p;
    }

    private static SceneObject Career(World world, SceneObject canvas, LobbyScene lobby)
    {
        Frame(world, canvas, "Career", "CAREER", out var p);
        LobbyStyle.Paragraph(world, p, "Description",
            "Haul cargo for money. Load wagons at the loading points, deliver them to the yards that ordered them, " +
            "and buy more locomotives and wagons as the business grows. Your fleet waits where you left it.",
            -84f, new Vector2(Width - 60f, 200f));
        // Kept for the career shop and the career reset, which fill these places.
        // Tall enough for the shop's money line under its buy button, clear of the reset button below.
        UiKit.Rect(world, p, CareerShopSlot, LobbyStyle.Top, LobbyStyle.Top, new Vector2(0f, -270f), new Vector2(ButtonSize.X, 180f));
        // This slot spans 210 to 270 above the bottom, between PLAY, which ends at 166, and the
        // shop slot, which ends at 290. Whatever fills it has to stay within those 60 units.
        UiKit.Rect(world, p, CareerResetSlot, LobbyStyle.Bottom, LobbyStyle.Bottom, new Vector2(0f, 210f), new Vector2(ButtonSize.X, 60f));
        Footer(world, p, lobby, "LobbyScene.PlayCarrierMode", lobby.PlayCarrierMode);
        return p;
    }

    private static SceneObject FreeBuild(World world, SceneObject canvas, LobbyScene lobby)
    {
        Frame(world, canvas, "Free Build", "FREE BUILD", out var p);
        LobbyStyle.Paragraph(world, p, "Description",
            "Drive and shunt freely. Strings of wagons stand in the yards and sidings: couple, push, pull and uncouple as you like.",
            -84f, new Vector2(Width - 60f, 110f));
        Heading(world, p, "Start Title", "START AT", -206f);

        // SetActive is given a position in gameObjects, so the markers must be added in the same
        // order as the start poses.
        var markers = p.AddComponent<UIPanelChanger>();
        int stored = StoredKeys.SelectedLocoPos.Read(world.Store);
        var poses = PlaySceneSetup.StartPoses;
        var size = new Vector2((ButtonSize.X - 14f) * 0.5f, 58f);
        for (int i = 0; i < poses.Length; i++)
        {
            // A for loop has one variable for all its rounds, so handlers that captured i would
            // all pass poses.Length when clicked. The copy gives each button its own number.
            int pose = i;
            // Even indices go left and odd ones right, with a new row every 68 units: index 3
            // lands in the right column at -328. Two rows fit; a third at -396 would cover the
            // TIME OF DAY heading at -386.
            var at = new Vector2((i % 2 == 0 ? -1f : 1f) * (size.X + 14f) * 0.5f, -260f - (i / 2) * (size.Y + 10f));
            var button = UiKit.Button(world, p, "Start " + poses[i].Name, poses[i].Name.ToUpperInvariant(), LobbyStyle.Top, at, size,
                "LobbyScene.SetLocoPos", () => lobby.SetLocoPos(pose), 20f);
            button.OnClick.Add(markers, "SetActive", m => m.SetActive(pose));
            var marker = LobbyStyle.Marker(world, button);
            // A stored index outside the list matches no button, so no start is marked until one
            // is clicked.
            marker.SetActive(i == stored);
            markers.gameObjects.Add(marker);
        }

        Heading(world, p, "Time Title", "TIME OF DAY", -386f);
        string time = StoredKeys.DayTime.Read(world.Store);
        ChoiceRow(world, p, "Time", -422f, SkyChoices.Times.Select(t => (t.Caption, t.Stored)).ToArray(), time,
            "LobbyScene.SetDayTime", lobby.SetDayTime);
        Heading(world, p, "Weather Title", "WEATHER", -460f);
        string weather = StoredKeys.Weather.Read(world.Store);
        ChoiceRow(world, p, "Weather", -496f, SkyChoices.Weathers.Select(w => (w.Caption, w.Stored)).ToArray(), weather,
            "LobbyScene.SetWeather", lobby.SetWeather);
        // The timetabled trains on the line, or the line to oneself.
        string trains = StoredKeys.OtherTrains.Read(world.Store) == 0 ? "0" : "1";
        // The stored number is turned into "0" or "1" first, so any value but 0 marks OTHER
        // TRAINS. This is the last row that fits: it ends at -568 and PLAY begins at -574.
        ChoiceRow(world, p, "Trains", -546f, [("OTHER TRAINS", "1"), ("NO OTHER TRAINS", "0")], trains,
            "LobbyScene.SetOtherTrains", lobby.SetOtherTrains);
        Footer(world, p, lobby, "LobbyScene.PlayTrainBuild", lobby.PlayTrainBuild);
        return p;
    }

    private static void Heading(World world, SceneObject p, string name, string text, float y) =>
        UiKit.Label(world, p, name, text, LobbyStyle.Top, new Vector2(0f, y), new Vector2(Width - 48f, 34f), 23f, TextAnchor.MiddleLeft, LobbyStyle.Heading, bold: true);

    /// <summary>A row of buttons of which one is chosen (marked); a click stores its value.</summary>
    private static void ChoiceRow(World world, SceneObject p, string name, float y, (string Caption, string Value)[] choices, string chosen,
        string label, Action<string> choose)
    {
        const float gap = 8f;
        // The choices share the full width evenly after the gaps are taken off: two get (440 - 8)
        // / 2 = 216 each, centred at -112 and 112. More choices make narrower buttons, while the
        // font size stays the same.
        var size = new Vector2((ButtonSize.X - gap * (choices.Length - 1)) / choices.Length, 44f);
        // Each row adds its own changer to the same panel, so picking a weather leaves the time
        // markers alone. The panel therefore carries several of these components, and looking one
        // up by type would not tell which group it serves.
        var markers = p.AddComponent<UIPanelChanger>();
        for (int i = 0; i < choices.Length; i++)
        {
            int index = i;
            string value = choices[i].Value;
            var at = new Vector2(-ButtonSize.X * 0.5f + size.X * 0.5f + i * (size.X + gap), y);
            var button = UiKit.Button(world, p, $"{name} {choices[i].Caption}", choices[i].Caption, LobbyStyle.Top, at, size, label, () => choose(value), 17f);
            button.OnClick.Add(markers, "SetActive", m => m.SetActive(index));
            var marker = LobbyStyle.Marker(world, button);
            // The stored value must equal a choice's value exactly, case included; otherwise the
            // row starts with nothing marked.
            marker.SetActive(value == chosen);
            markers.gameObjects.Add(marker);
        }
    }
}
