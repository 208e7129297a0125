namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>
/// The enabled rig cameras and brains of a world. Once a frame, between Update and LateUpdate, each
/// brain follows the live rig camera, so late-frame work (screen overlays) sees this frame's view.
/// </summary>
public sealed class RigSystem
{
    private readonly List<RigCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _enabled;

    public IReadOnlyList<RigCamera> Cameras => _cameras;

    /// <summary>Counts the enables of this world's rig cameras, so a tie of priorities goes to the latest.</summary>
    internal long NextEnableStamp() => ++_enabled;

    /// <summary>The enabled rig camera with the highest priority; the most recently enabled wins a tie.</summary>
    public RigCamera? Live
    {
        get
        {
            RigCamera? best = null;
            foreach (RigCamera c in _cameras)
            {
                if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableStamp > best.EnableStamp))
                    best = c;
            }
            return best;
        }
    }

    internal void Add(RigCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(RigCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    /// <summary>Runs the brains; the world calls it once a frame.</summary>
    public void Update()
    {
        if (_brains.Count == 0) return;
        RigCamera? live = Live;
        for (int i = 0; i < _brains.Count; i++) _brains[i].Step(live);
    }
}
