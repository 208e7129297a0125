using Ferrovinta.Cameras;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Scenes;

/// <summary>
/// What <see cref="CameraSetup.Build"/> made: the main camera and its brain, the root that holds the
/// rig cameras, the ring of driving cameras, the orbit view, the layer setter, the free camera, the
/// map and the photo capture.
/// </summary>
public sealed record PlayCameras(
    Camera Main,
    CameraBrain Brain,
    SceneObject Root,
    CamController Ring,
    CamView View,
    CamLayerSetter Layers,
    FreeCameraSwitch Free,
    MapView Map,
    PhotoCapture Photo);
