/*
 * Carries the finished play scene as one value, so that later code needs no search through the
 * world for its parts. PlaySceneSetup.Build creates it after its last step and passes it to the
 * callback, so a load that is not run to the end delivers none. The properties in the body store
 * nothing and read through to the grouped parts.
 */
using Ferrovinta.Builder;
using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Content.Worlds.Trackside;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Scenery;
using Ferrovinta.Traffic;
using Ferrovinta.Trackside;
using Ferrovinta.Weather;

namespace Ferrovinta.Content.Scenes;

/// <summary>What <see cref="PlaySceneSetup.Build(World, Action{PlayScene})"/> made, part by part, for whatever builds on the play scene.</summary>
public sealed record PlayScene(
    WorldMap Map,
    SceneObject Track,
    RollingStock Stock,
    GameCore Core,
    CabDisplayParts Cab,
    PlayCameras Cameras,
    SkyDirector Sky,
    TracksideParts Trackside,
    GuidanceView Guidance,
    MainManager Streamer,
    HorizonSilhouette Horizon,
    TrainBuildSpawner Spawner,
    CTB_Main Builder,
    CM_WagonsManager Career,
    TaskManager Missions,
    TrafficSpawner Traffic)
{
    public TrackLayout Layout => Map.Layout;

    /// <summary>The driving display on the cab canvas.</summary>
    public DemoUI_v3 Display => Cab.Display;

    public Camera MainCamera => Cameras.Main;

    public SceneObject CamerasRoot => Cameras.Root;

    public CameraBrain CameraBrain => Cameras.Brain;

    /// <summary>
    /// Made by the trackside step; the guidance and the career are built on this same overlay.
    /// </summary>
    public TrackSwitchUIManager Overlay => Trackside.Overlay;
}
